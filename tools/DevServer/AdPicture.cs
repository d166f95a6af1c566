/*
 * Blends two palette colours along the diagonal, chosen by a variant number, and has BmpWriter
 * turn the per-pixel colours into file bytes.
 */
namespace Shahrah.DevServer;

/// <summary>Generated ad pictures: a two-colour diagonal sweep with bands, a different look for each ad.</summary>
public static class AdPicture
{
    private static readonly (byte R, byte G, byte B)[] Palette =
    [
        (226, 88, 34), (38, 132, 198), (56, 170, 92), (150, 70, 190), (230, 180, 40), (200, 50, 80),
    ];

    public static byte[] Bmp(int variant, int width, int height)
    {
        var from = Palette[Math.Abs(variant) % Palette.Length];
        var to = Palette[(Math.Abs(variant) + 2) % Palette.Length];
        // The floor of 6 keeps a height under 4 from causing a division by zero below.
        int band = Math.Max(height / 4, 6);
        return BmpWriter.Write(width, height, (x, y) =>
        {
            float t = (x / (float)width + y / (float)height) / 2;
            // One band in five is darkened: at height 50 a band is 12, so variant 0 darkens where
            // x + y is 0 to 11, then 60 to 71.
            bool stripe = (x + y + variant * 7) / band % 5 == 0;
            float shade = stripe ? 0.75f : 1f;
            return ((byte)((from.R + (to.R - from.R) * t) * shade), (byte)((from.G + (to.G - from.G) * t) * shade), (byte)((from.B + (to.B - from.B) * t) * shade));
        });
    }
}
