using SkiaSharp;
using Topten.RichTextKit;

namespace Shahrah.Desktop.Text;

/// <summary>
/// A paragraph drawn as white RGBA pixels with straight alpha, ready to be tinted when drawn. The block's
/// layout box starts at (Padding, Padding); the margin keeps overhanging glyph parts.
/// </summary>
public sealed class RasterizedText
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required byte[] Pixels { get; init; }
    public required int Padding { get; init; }

    /// <summary>Width and height of the layout box (the wrap width when wrapping, else the measured width).</summary>
    public required float LayoutWidth { get; init; }
    public required float LayoutHeight { get; init; }
}

/// <summary>Lays out and rasterizes text with Skia.</summary>
public sealed class TextRasterizer(TextLayout layout)
{
    public TextLayout Layout => layout;

    public RasterizedText Rasterize(string text, in TextFormat format)
    {
        var block = layout.Layout(text, format);
        float layoutWidth = block.MaxWidth ?? block.MeasuredWidth;
        float layoutHeight = block.MeasuredHeight;
        int padding = (int)MathF.Ceiling(format.FontSize * 0.35f) + 1;
        int width = Math.Max(1, (int)MathF.Ceiling(layoutWidth) + 2 * padding);
        int height = Math.Max(1, (int)MathF.Ceiling(layoutHeight) + 2 * padding);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, width * 4);
                surface.Canvas.Clear(SKColors.Transparent);
                block.Paint(surface.Canvas, new SKPoint(padding, padding), new TextPaintOptions { Edging = SKFontEdging.Antialias });
                surface.Canvas.Flush();
            }
        }
        // The glyphs are white, so un-premultiplying only means setting the colour channels to full.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }
        return new RasterizedText
        {
            Width = width,
            Height = height,
            Pixels = pixels,
            Padding = padding,
            LayoutWidth = layoutWidth,
            LayoutHeight = layoutHeight,
        };
    }
}
