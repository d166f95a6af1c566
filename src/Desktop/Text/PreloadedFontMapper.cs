using SkiaSharp;
using Topten.RichTextKit;

namespace Shahrah.Desktop.Text;

/// <summary>
/// Hands RichTextKit the typefaces loaded once at start-up. Its default mapper looks the family up on every
/// layout, which costs more than the layout itself.
/// </summary>
public sealed class PreloadedFontMapper(FontSet fonts) : FontMapper
{
    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants)
        => style.FontWeight >= 600 ? fonts.Bold : fonts.Regular;
}
