namespace Shahrah.Engine;

public enum TextAlignment
{
    Right,
    Center,
    Left,
}

/// <summary>
/// Text laid out right to left by default (Persian), with Latin words and numbers kept left to right inside it.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 28f;

    public TextAlignment Alignment = TextAlignment.Center;
    public bool Bold;

    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }
}
