using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// A stand-in shaper for headless runs: every character is half the font size wide, and a line reads right
/// to left, so caret index 0 sits at the right edge.
/// </summary>
public sealed class FixedWidthTextShaper : ITextShaper
{
    public Vector2 Measure(string text, float fontSize, float maxWidth)
    {
        float advance = fontSize * 0.5f;
        float width = text.Length * advance;
        if (float.IsInfinity(maxWidth) || width <= maxWidth || maxWidth <= 0) return new Vector2(width, fontSize * 1.2f);
        int lines = (int)MathF.Ceiling(width / maxWidth);
        return new Vector2(maxWidth, lines * fontSize * 1.2f);
    }

    public float[] CaretPositions(string text, float fontSize)
    {
        float advance = fontSize * 0.5f;
        var positions = new float[text.Length + 1];
        for (int i = 0; i <= text.Length; i++) positions[i] = (text.Length - i) * advance;
        return positions;
    }

    public int HitTest(string text, float fontSize, float x)
    {
        float advance = fontSize * 0.5f;
        int fromLeft = (int)MathF.Round(x / advance);
        return Math.Clamp(text.Length - fromLeft, 0, text.Length);
    }
}
