using System.Numerics;
using Shahrah.Engine;
using Topten.RichTextKit;

namespace Shahrah.Desktop.Text;

/// <summary>
/// The engine's text measurements done the way the host draws text, so carets and wrapping in the game match
/// what the player sees. Sizes are in canvas units: the layout is made at the font size itself.
/// </summary>
public sealed class RichTextShaper(TextLayout layout) : ITextShaper
{
    public Vector2 Measure(string text, float fontSize, float maxWidth)
    {
        var block = layout.Layout(text, new TextFormat(fontSize, MaxWidth: maxWidth));
        return new Vector2(block.MeasuredWidth, block.MeasuredHeight);
    }

    public float[] CaretPositions(string text, float fontSize)
    {
        var block = layout.Layout(text, new TextFormat(fontSize));
        var codePoints = TextLayout.CodePointIndices(text);
        var positions = new float[text.Length + 1];
        for (int i = 0; i <= text.Length; i++)
        {
            var caret = block.GetCaretInfo(new CaretPosition(codePoints[i]));
            positions[i] = caret.IsNone ? (i == 0 ? block.MeasuredWidth : 0f) : caret.CaretXCoord;
        }
        return positions;
    }

    public int HitTest(string text, float fontSize, float x)
    {
        if (text.Length == 0) return 0;
        var block = layout.Layout(text, new TextFormat(fontSize));
        var hit = block.HitTest(x, block.MeasuredHeight / 2);
        int codePoint = hit.IsNone ? 0 : hit.CaretPosition.CodePointIndex;
        var codePoints = TextLayout.CodePointIndices(text);
        int index = Array.IndexOf(codePoints, codePoint);
        return index < 0 ? text.Length : index;
    }
}
