namespace Shahrah.Engine;

public enum TextAlignment
{
    Right,
    Center,
    Left,
}

public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// Text laid out right to left by default (Persian), with Latin words and numbers kept left to right inside it.
/// The host shapes and draws it; the engine measures it through the runtime's <see cref="ITextShaper"/>.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 28f;

    public TextAlignment Alignment = TextAlignment.Center;
    public VerticalTextAlignment VerticalAlignment = VerticalTextAlignment.Middle;
    public bool Bold;

    /// <summary>The paragraph's base direction; false for a left-to-right paragraph (a Latin-only line).</summary>
    public bool RightToLeft = true;

    /// <summary>Wraps at the rectangle's width; a single line otherwise.</summary>
    public bool WordWrap = true;

    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }
}
