using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Measures text the way the host draws it (right-to-left paragraphs with embedded left-to-right runs).
/// The desktop host provides the real one; headless runs use <see cref="FixedWidthTextShaper"/>.
/// Sizes are in canvas units.
/// </summary>
public interface ITextShaper
{
    /// <summary>Size of the text laid out with the given font size, wrapped at maxWidth (infinity: one line).</summary>
    Vector2 Measure(string text, float fontSize, float maxWidth);

    /// <summary>
    /// X position (from the left edge of the laid-out line) of the caret before each code unit index 0..text.Length,
    /// for a single line whose base direction is right to left.
    /// </summary>
    float[] CaretPositions(string text, float fontSize);

    /// <summary>The caret index nearest to an x position measured from the left edge of the line.</summary>
    int HitTest(string text, float fontSize, float x);
}
