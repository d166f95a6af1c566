namespace Shahrah.Engine;

/// <summary>
/// Text standing in the 3D world (number plates, signs): laid out like a <see cref="Label"/>, right to left by
/// default, on the object's local XY plane. It faces -Z, so it reads from in front of the object's back side,
/// left to right along +X, and is hidden from behind. The layout box is centred on the object.
/// </summary>
public sealed class Label3D : Component
{
    public string Text = "";
    public Color Color = Color.Black;

    /// <summary>Font size in metres.</summary>
    public float FontSize = 0.1f;

    public bool Bold;
    public bool RightToLeft = true;
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Wrap width in metres; 0 keeps the text on one line.</summary>
    public float Width;

    /// <summary>Drawn without scene lighting, like a lit sign.</summary>
    public bool Unlit;

    /// <summary>Widest the text may be drawn, in metres; a longer text is drawn smaller to fit. 0 lets it run.</summary>
    public float FitWidth;

    /// <summary>How much the text is shrunk when laid out this wide (metres) at its font size.</summary>
    public float FitScale(float layoutWidth) => FitWidth > 0 && layoutWidth > FitWidth ? FitWidth / layoutWidth : 1f;
}
