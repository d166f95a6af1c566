namespace Shahrah.Engine;

/// <summary>A drawn widget with a tint; raycast targets receive pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
}
