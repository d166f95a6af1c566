using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The catalogue's cars in the lineup, close up at the nose and the tail: each plate is drawn and its text stays on it.</summary>
public sealed class CarModelWindowTests : IDisposable
{
    private readonly ScriptedRun run;

    public CarModelWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "models-window");

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void Every_plate_shows_its_whole_text_inside_the_plate()
    {
        run.PlayToTheEnd(ScriptedRun.Script("lineup-plates.txt"), "CarLineup");

        foreach (var shot in Enumerable.Range(1, 4).SelectMany(i => new[] { $"plate-{i}-front", $"plate-{i}-rear" }))
        {
            var image = run.Screenshot(shot);
            var plate = PlateIn(image);
            Assert.True(plate is not null, $"{shot}: no plate is drawn in the middle of the picture");
            var (left, top, right, bottom) = plate.Value;
            run.Log.WriteLine($"{shot}: plate {left}..{right} x {top}..{bottom}");
            // The text: dark pixels inside the plate (its rim left out, where it blends with the bumper), clear of its ends.
            int textLeft = int.MaxValue, textRight = int.MinValue, dark = 0;
            for (int y = top + 2; y <= bottom - 2; y++)
            {
                for (int x = left + 2; x <= right - 2; x++)
                {
                    if (Lum(image, x, y) >= 55) continue;
                    dark++;
                    textLeft = Math.Min(textLeft, x);
                    textRight = Math.Max(textRight, x);
                }
            }
            Assert.True(dark > 40, $"{shot}: the plate shows no text ({dark} dark pixels)");
            int margin = Math.Max(4, (right - left) / 30);
            Assert.True(textLeft >= left + margin && textRight <= right - margin,
                $"{shot}: the text runs {textLeft}..{textRight}, past the plate's ends {left}..{right}");
        }
    }

    /// <summary>
    /// The plate: the largest pale, grey patch about four times as wide as it is high and small beside the picture
    /// (the white car's body and the ground are far bigger). Its box, text holes included.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom)? PlateIn(ImageResult image)
    {
        int w = image.Width, h = image.Height;
        var seen = new bool[w * h];
        (int, int, int, int)? best = null;
        int bestArea = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < w * h; start++)
        {
            if (seen[start] || !Core(image, start)) continue;
            int left = w, right = -1, top = h, bottom = -1, count = 0;
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                int x = p % w, y = p / w;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                foreach (int q in new[] { p - 1, p + 1, p - w, p + w })
                {
                    if (q < 0 || q >= w * h || seen[q] || (q % w != x && q / w != y) || !Core(image, q)) continue;
                    seen[q] = true;
                    stack.Push(q);
                }
            }
            int bw = right - left + 1, bh = bottom - top + 1;
            float aspect = (float)bw / bh;
            if (aspect < 2.8f || aspect > 6f || bh > h * 0.15f || bw < 40 || count < bw * bh * 0.3f) continue;
            if (count > bestArea)
            {
                bestArea = count;
                best = (left - 1, top - 1, right + 1, bottom + 1);
            }
        }
        return best;
    }

    /// <summary>A pale pixel among pale ones: a one-pixel seam between the plate and a pale car behind it does not join them.</summary>
    private static bool Core(ImageResult image, int p)
    {
        int w = image.Width, n = image.Width * image.Height;
        if (p % w == 0 || p % w == w - 1 || p < w || p >= n - w) return false;
        return Pale(image, p) && Pale(image, p - 1) && Pale(image, p + 1) && Pale(image, p - w) && Pale(image, p + w);
    }

    private static bool Pale(ImageResult image, int p)
    {
        byte r = image.Data[p * 4], g = image.Data[p * 4 + 1], b = image.Data[p * 4 + 2];
        int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        return min > 85 && max - min < 30;
    }

    private static int Lum(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i] * 3 + image.Data[i + 1] * 6 + image.Data[i + 2]) / 10;
    }
}
