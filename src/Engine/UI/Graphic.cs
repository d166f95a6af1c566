namespace Shahrah.Engine;

/// <summary>A drawn widget with a tint; raycast targets receive pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>The tint of the widget state (normal, hover, pressed…) set by the selectable that owns this graphic.</summary>
    public Color StateTint { get; internal set; } = Color.White;
}
