using Shahrah.Engine;

namespace Shahrah.Game.Content;

/// <summary>
/// The catalogue's body textures, drawn by code. They are light patterns on white so that the body paint,
/// which multiplies them, still shows; the first is plain so a car wears its bare paint.
/// </summary>
public static class BodyTextures
{
    private const int Size = 128;

    public static Texture2D[] All() => [Plain(), Stripes(), Flames(), Camo(), Carbon(), Checker()];

    public static Texture2D Plain() => Named(Texture2D.Solid(Color.White), "Plain");

    /// <summary>Two racing stripes along the middle of the bonnet and roof, and along each side.</summary>
    public static Texture2D Stripes() => Draw("Stripes", (u, v) =>
    {
        float d = MathF.Abs(v - 0.5f);
        return d < 0.025f ? 1f : d < 0.11f ? 0.25f : 1f;
    });

    /// <summary>Tongues of flame licking back from the nose.</summary>
    public static Texture2D Flames() => Draw("Flames", (u, v) =>
    {
        float reach = 0.55f + 0.25f * MathF.Sin(v * 26f) * MathF.Sin(v * 7f + 1f);
        float depth = u - (1f - reach);
        if (depth < 0) return 1f;
        return depth < 0.04f ? 0.15f : 0.55f + 0.3f * MathF.Min(1f, depth * 4f);
    }, tint: (0.95f, 0.55f, 0.15f));

    /// <summary>Blotches of three shades.</summary>
    public static Texture2D Camo() => Draw("Camo", (u, v) =>
    {
        float n = MathF.Sin(u * 19f + MathF.Sin(v * 11f) * 2f) + MathF.Sin(v * 17f + MathF.Sin(u * 13f) * 2f);
        return n > 0.9f ? 0.35f : n > -0.2f ? 0.65f : 1f;
    });

    /// <summary>A woven twill of dark fibres.</summary>
    public static Texture2D Carbon() => Draw("Carbon", (u, v) =>
    {
        int x = (int)(u * 64), y = (int)(v * 64);
        bool across = ((x / 2 + y / 2) & 1) == 0;
        float t = across ? (u * 64) % 1f : (v * 64) % 1f;
        return 0.18f + 0.22f * MathF.Sin(t * MathF.PI);
    });

    /// <summary>A chequered flag pattern.</summary>
    public static Texture2D Checker() => Draw("Checker", (u, v) => (((int)(u * 16) + (int)(v * 8)) & 1) == 0 ? 0.2f : 1f);

    private static Texture2D Draw(string name, Func<float, float, float> shade, (float R, float G, float B)? tint = null)
    {
        var texture = new Texture2D(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float s = Math.Clamp(shade((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f);
                var c = tint is { } t && s < 1f
                    ? new Color(Mix(t.R, s), Mix(t.G, s), Mix(t.B, s))
                    : new Color(s, s, s);
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return Named(texture, name);
    }

    private static float Mix(float tint, float shade) => tint * shade + (1 - shade) * tint * 0.4f;

    private static Texture2D Named(Texture2D texture, string name)
    {
        texture.Name = name;
        return texture;
    }
}
