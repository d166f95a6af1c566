/*
 * Loads a named PNG from the folder's screenshots directory as RGBA bytes and measures how much of
 * a rectangle matches a colour test. Load fails the test if the picture is missing or not 1280 ×
 * 720; Count does the scan, Share divides its result by the area, and Near builds a predicate that
 * either accepts.
 */
using StbImageSharp;

namespace Shahrah.Desktop.Tests;

/// <summary>Reads a run's 1280 × 720 screenshots and counts the pixels of a colour in a part of one.</summary>
internal sealed class ScreenshotPixels(string folder)
{
    public ImageResult Load(string name)
    {
        var path = Path.Combine(folder, "screenshots", name + ".png");
        Assert.True(File.Exists(path), $"{name} was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    public static int Count(ImageResult image, (int x0, int y0, int x1, int y1) area, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        var d = image.Data;
        for (int y = area.y0; y < area.y1; y++)
            for (int x = area.x0; x < area.x1; x++)
            {
                // Four bytes a pixel, row after row: (2, 1) at width 1280 starts at byte (1280 +
                // 2) * 4 = 5128.
                int i = (y * image.Width + x) * 4;
                if (match(d[i], d[i + 1], d[i + 2])) count++;
            }
        return count;
    }

    /// <summary>
    /// The far edges are exclusive, so (0, 0, 10, 5) divides by 50.
    /// </summary>
    public static double Share(ImageResult image, (int x0, int y0, int x1, int y1) area, Func<byte, byte, byte, bool> match)
        => (double)Count(image, area, match) / ((area.x1 - area.x0) * (area.y1 - area.y0));

    /// <summary>Within <paramref name="tolerance"/> of a colour on every channel.</summary>
    public static Func<byte, byte, byte, bool> Near(int r, int g, int b, int tolerance = 22)
        => (pr, pg, pb) => Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance;
}
