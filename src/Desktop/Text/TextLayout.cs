using Shahrah.Engine;
using Topten.RichTextKit;
using RtkAlignment = Topten.RichTextKit.TextAlignment;

namespace Shahrah.Desktop.Text;

/// <summary>How one paragraph is laid out: pixel font size, weight, base direction, alignment and wrap width.</summary>
public readonly record struct TextFormat(float FontSize, bool Bold = false, bool RightToLeft = true,
    Engine.TextAlignment Alignment = Engine.TextAlignment.Right, float MaxWidth = float.PositiveInfinity);

/// <summary>
/// Lays paragraphs out with RichTextKit: bidirectional order (Latin words and numbers left to right inside a
/// right-to-left line), contextual Persian letter forms and line wrapping.
/// </summary>
public sealed class TextLayout(FontSet fonts)
{
    private readonly PreloadedFontMapper mapper = new(fonts);

    public FontSet Fonts { get; } = fonts;

    public TextBlock Layout(string text, in TextFormat format)
    {
        var block = new TextBlock
        {
            FontMapper = mapper,
            BaseDirection = format.RightToLeft ? TextDirection.RTL : TextDirection.LTR,
            MaxWidth = float.IsFinite(format.MaxWidth) && format.MaxWidth > 0 ? format.MaxWidth : null,
            Alignment = format.Alignment switch
            {
                Engine.TextAlignment.Left => RtkAlignment.Left,
                Engine.TextAlignment.Center => RtkAlignment.Center,
                _ => RtkAlignment.Right,
            },
        };
        var style = new Style
        {
            FontFamily = "Shahrah",
            FontSize = Math.Max(format.FontSize, 1f),
            FontWeight = format.Bold ? 700 : 400,
            TextColor = SkiaSharp.SKColors.White,
        };
        block.AddText(text.Length == 0 ? "" : text, style);
        return block;
    }

    /// <summary>Maps code-unit indices of a string to RichTextKit's code-point indices.</summary>
    public static int[] CodePointIndices(string text)
    {
        var map = new int[text.Length + 1];
        int codePoint = 0;
        for (int i = 0; i < text.Length; i++)
        {
            map[i] = codePoint;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                map[++i] = codePoint;
            }
            codePoint++;
        }
        map[text.Length] = codePoint;
        return map;
    }
}
