using Shahrah.Engine;
using StbImageSharp;

namespace Shahrah.Desktop.Tests;

/// <summary>A rectangle of whole pixels, from its top-left corner to just past its bottom-right one.</summary>
public readonly record struct Region(int X0, int Y0, int X1, int Y1)
{
    public int Area => (X1 - X0) * (Y1 - Y0);

    /// <summary>From the corner and the size, as the widgets' rectangles are given.</summary>
    public static Region Sized(int x, int y, int width, int height) => new(x, y, x + width, y + height);

    public static Region Whole(ImageResult image) => new(0, 0, image.Width, image.Height);

    public static implicit operator Region((int x0, int y0, int x1, int y1) corners) => new(corners.x0, corners.y0, corners.x1, corners.y1);

    public static implicit operator Region(Rect rect) => new((int)rect.X, (int)rect.Y, (int)rect.XMax, (int)rect.YMax);
}

/// <summary>Reading a screenshot's pixels: which of an area match a colour test, its mean colour, how two pictures differ.</summary>
public static class Pixels
{
    public delegate bool Colour(byte r, byte g, byte b);

    /// <summary>The interface's gold: headings, the countdown's figures, the race read-out.</summary>
    public static readonly Colour Gold = Near(250, 189, 46, 30);

    /// <summary>The interface's white text, lit white bodies.</summary>
    public static bool White(byte r, byte g, byte b) => r > 215 && g > 215 && b > 215;

    /// <summary>Within <paramref name="tolerance"/> of a colour on every channel.</summary>
    public static Colour Near(int r, int g, int b, int tolerance = 22)
        => (pr, pg, pb) => Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance;

    /// <summary>How many pixels of the area match, and their mean column (NaN when none does).</summary>
    public static (int count, double meanX) Where(ImageResult image, Region area, Colour match)
    {
        int count = 0;
        long sumX = 0;
        var d = image.Data;
        for (int y = area.Y0; y < area.Y1; y++)
            for (int x = area.X0; x < area.X1; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (!match(d[i], d[i + 1], d[i + 2])) continue;
                count++;
                sumX += x;
            }
        return (count, count == 0 ? double.NaN : (double)sumX / count);
    }

    public static (int count, double meanX) Where(ImageResult image, Colour match) => Where(image, Region.Whole(image), match);

    public static int Count(ImageResult image, Region area, Colour match) => Where(image, area, match).count;

    /// <summary>The share of the area's pixels that match.</summary>
    public static double Share(ImageResult image, Region area, Colour match) => (double)Count(image, area, match) / area.Area;

    public static (double R, double G, double B) Mean(ImageResult image, Region area)
    {
        double r = 0, g = 0, b = 0;
        var d = image.Data;
        for (int y = area.Y0; y < area.Y1; y++)
            for (int x = area.X0; x < area.X1; x++)
            {
                int i = (y * image.Width + x) * 4;
                (r, g, b) = (r + d[i], g + d[i + 1], b + d[i + 2]);
            }
        double n = area.Area;
        return (r / n, g / n, b / n);
    }

    /// <summary>Mean absolute difference per channel between two pictures over an area, or over the whole of them.</summary>
    public static double Difference(ImageResult a, ImageResult b, Region? area = null)
    {
        var (x0, y0, x1, y1) = area ?? Region.Whole(a);
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * a.Width + x) * 4;
                for (int c = 0; c < 3; c++) sum += Math.Abs(a.Data[i + c] - b.Data[i + c]);
            }
        return sum / ((x1 - x0) * (y1 - y0) * 3.0);
    }

    /// <summary>Whether two pictures are the same within an area, within a small difference per channel.</summary>
    public static bool Same(ImageResult a, ImageResult b, Region area)
    {
        for (int y = area.Y0; y < area.Y1; y++)
            for (int x = area.X0; x < area.X1; x++)
            {
                int i = (y * a.Width + x) * 4;
                for (int c = 0; c < 3; c++)
                    if (Math.Abs(a.Data[i + c] - b.Data[i + c]) > 8) return false;
            }
        return true;
    }

    /// <summary>The columns an area's matching pixels span.</summary>
    public static (int Width, int First, int Last) Span(ImageResult image, Region area, Colour match)
    {
        int first = int.MaxValue, last = -1;
        var d = image.Data;
        for (int y = area.Y0; y < area.Y1; y++)
            for (int x = area.X0; x < area.X1; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (!match(d[i], d[i + 1], d[i + 2])) continue;
                first = Math.Min(first, x);
                last = Math.Max(last, x);
            }
        return last < 0 ? (0, 0, 0) : (last - first + 1, first, last);
    }

    /// <summary>The bounding box of the matching pixels, ignoring stray rows and columns of fewer than 20 of them.</summary>
    public static (int Width, int Height) Box(ImageResult image, Colour match)
    {
        var columns = new int[image.Width];
        var rows = new int[image.Height];
        var d = image.Data;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (!match(d[i], d[i + 1], d[i + 2])) continue;
                columns[x]++;
                rows[y]++;
            }
        static int Extent(int[] counts)
        {
            int first = Array.FindIndex(counts, c => c >= 20), last = Array.FindLastIndex(counts, c => c >= 20);
            return first < 0 ? 0 : last - first + 1;
        }
        return (Extent(columns), Extent(rows));
    }

    /// <summary>How many colours a sample of every seventh pixel holds: a blank or flat picture has few.</summary>
    public static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        var d = image.Data;
        for (int i = 0; i < d.Length; i += 4 * 7) seen.Add(d[i] << 16 | d[i + 1] << 8 | d[i + 2]);
        return seen.Count;
    }

    /// <summary>Mean squared step between horizontal neighbours: an edge drawn over k pixels counts about 1/k of a sharp one.</summary>
    public static double EdgeEnergy(ImageResult image, Region area)
    {
        double sum = 0;
        int n = 0;
        var d = image.Data;
        for (int y = area.Y0; y < area.Y1; y++)
            for (int x = area.X0; x + 1 < area.X1; x++)
            {
                int i = (y * image.Width + x) * 4;
                for (int c = 0; c < 3; c++)
                {
                    double step = d[i + 4 + c] - d[i + c];
                    sum += step * step;
                }
                n++;
            }
        return sum / n;
    }
}
