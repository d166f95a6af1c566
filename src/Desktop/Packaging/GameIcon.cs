/*
 * Paints the program's icon with Skia and saves it as a PNG. Write checks the size, gets the
 * bitmap from Draw, encodes it and creates the file, and its result serves as the process exit
 * code. Draw places shapes by fractions of the size, so the picture keeps its proportions at any
 * size, and it paints from back to front: sky, sun, ground, road, dashes, rim.
 */
using SkiaSharp;

namespace Shahrah.Desktop.Packaging;

/// <summary>
/// The game's icon, drawn here rather than shipped as a file: a road running to a low sun under a dusk sky, on
/// a rounded square. `Shahrah --write-icon FILE [SIZE]` writes it as a PNG for the desktop entry.
/// </summary>
public static class GameIcon
{
    public const int DefaultSize = 256;

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. The size is not checked here; Write
    /// does that before calling.
    /// </summary>
    public static SKBitmap Draw(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        float s = size;
        var tile = new SKRoundRect(new SKRect(s * 0.03f, s * 0.03f, s * 0.97f, s * 0.97f), s * 0.2f);
        canvas.Save();
        canvas.ClipRoundRect(tile, antialias: true);

        float horizon = s * 0.58f;
        using (var sky = new SKPaint { IsAntialias = true })
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
                [new SKColor(22, 30, 66), new SKColor(112, 58, 96), new SKColor(246, 150, 70)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, s, horizon, sky);
        }
        // The sun is centred on the horizon, so the ground drawn next hides its lower half.
        using (var sun = new SKPaint { IsAntialias = true, Color = new SKColor(255, 206, 96) })
            canvas.DrawCircle(s * 0.5f, horizon, s * 0.17f, sun);
        using (var ground = new SKPaint { IsAntialias = true, Color = new SKColor(30, 36, 44) })
            canvas.DrawRect(0, horizon, s, s - horizon, ground);

        using (var road = new SKPaint { IsAntialias = true, Color = new SKColor(70, 74, 82) })
        using (var path = new SKPath())
        {
            path.MoveTo(s * 0.47f, horizon);
            path.LineTo(s * 0.53f, horizon);
            path.LineTo(s * 0.92f, s);
            path.LineTo(s * 0.08f, s);
            path.Close();
            canvas.DrawPath(path, road);
        }
        // Centre dashes, longer as they come nearer.
        using (var dash = new SKPaint { IsAntialias = true, Color = new SKColor(250, 196, 60) })
        {
            // At 256 pixels the dashes start at about 158.7, 174.8, 198.2 and 232.1; the next
            // start, 281.3, is past the bottom edge, so the loop ends after four.
            float y = horizon + s * 0.04f, length = s * 0.03f;
            while (y < s)
            {
                // The share is 0 at the horizon and 1 at the bottom edge, which widens the half
                // width from 0.6% to 2.4% of the size.
                float share = (y - horizon) / (s - horizon);
                float half = s * (0.006f + 0.018f * share);
                using var piece = new SKPath();
                float share2 = (y + length - horizon) / (s - horizon);
                float half2 = s * (0.006f + 0.018f * share2);
                piece.MoveTo(s * 0.5f - half, y);
                piece.LineTo(s * 0.5f + half, y);
                piece.LineTo(s * 0.5f + half2, y + length);
                piece.LineTo(s * 0.5f - half2, y + length);
                piece.Close();
                canvas.DrawPath(piece, dash);
                y += length * 2.1f;
                length *= 1.45f;
            }
        }
        // The clip goes first because the rim's stroke straddles the tile's edge, and the clip
        // would cut off its outer half.
        canvas.Restore();
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.02f, Color = new SKColor(250, 196, 60) })
            canvas.DrawRoundRect(tile, rim);
        return bitmap;
    }

    /// <summary>Writes the icon as a PNG; returns the exit code.</summary>
    public static int Write(string path, int size)
    {
        if (size is < 16 or > 1024)
        {
            Console.Error.WriteLine($"Shahrah: an icon is 16 to 1024 pixels, not {size}");
            return Program.ExitUsage;
        }
        using var bitmap = Draw(size);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // GetDirectoryName gives null for a root path, which leaves no folder to create.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        data.SaveTo(file);
        return 0;
    }
}
