using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.Models;

namespace Shahrah.Game.Content;

/// <summary>
/// The catalogue's body textures, drawn by code. They are light patterns on white so that the body paint,
/// which multiplies them, still shows; the first is plain so a car wears its bare paint. Each design is drawn
/// for every area of the body atlas (sides, tops, nose, tail) in metres, so it reads the same on every face.
/// </summary>
public static class BodyTextures
{
    public static Texture2D[] All() => [Plain(), Stripes(), Flames(), Camo(), Carbon(), Checker()];

    public static Texture2D Plain() => Named(Texture2D.Solid(Color.White), "Plain");

    /// <summary>Two racing stripes over the bonnet, roof and boot and down the nose and tail; one along each side.</summary>
    public static Texture2D Stripes() => Draw("Stripes", (region, p, size) =>
    {
        if (region == BodyRegion.Side)
        {
            float y = p.Y / size.Y;
            return y is > 0.2f and < 0.27f ? 0.25f : 1f;
        }
        float d = region == BodyRegion.Top ? MathF.Abs(p.Y - size.Y / 2) : MathF.Abs(p.X - size.X / 2);
        return d < 0.04f ? 1f : d < 0.2f ? 0.25f : 1f;
    });

    /// <summary>Tongues of flame licking back from the nose along the sides and the bonnet.</summary>
    public static Texture2D Flames() => Draw("Flames", (region, p, size) =>
    {
        float across = p.Y;
        float fromNose = region switch
        {
            BodyRegion.Side or BodyRegion.Top => size.X - p.X,
            BodyRegion.Front => 0f,
            _ => float.PositiveInfinity,
        };
        float reach = 1.6f + 0.7f * MathF.Sin(across * 9f) * MathF.Sin(across * 2.5f + 1f);
        float depth = reach - fromNose;
        if (depth < 0) return 1f;
        return depth < 0.1f ? 0.15f : 0.55f + 0.3f * MathF.Min(1f, depth);
    }, tint: (0.95f, 0.55f, 0.15f));

    /// <summary>Blotches of three shades, the same size on every face.</summary>
    public static Texture2D Camo() => Draw("Camo", (region, p, _) =>
    {
        var q = p * 2.2f + new Vector2((int)region * 3.7f, (int)region * 1.9f);
        float n = MathF.Sin(q.X * 1.9f + MathF.Sin(q.Y * 1.3f) * 2f) + MathF.Sin(q.Y * 2.1f + MathF.Sin(q.X * 1.7f) * 2f);
        return n > 0.9f ? 0.35f : n > -0.2f ? 0.65f : 1f;
    });

    /// <summary>A woven twill of dark fibres.</summary>
    public static Texture2D Carbon() => Draw("Carbon", (_, p, _) =>
    {
        const float cell = 0.035f;
        float fx = p.X / cell, fy = p.Y / cell;
        bool across = (((int)MathF.Floor(fx / 2) + (int)MathF.Floor(fy / 2)) & 1) == 0;
        float t = across ? fx - MathF.Floor(fx) : fy - MathF.Floor(fy);
        return 0.18f + 0.22f * MathF.Sin(t * MathF.PI);
    });

    /// <summary>A chequered flag pattern of squares a fifth of a metre wide.</summary>
    public static Texture2D Checker() => Draw("Checker", (_, p, _) =>
        (((int)MathF.Floor(p.X / 0.2f) + (int)MathF.Floor(p.Y / 0.2f)) & 1) == 0 ? 0.2f : 1f);

    /// <summary>Draws a design given as a shade for a point of an area, in metres from the area's lower left corner.</summary>
    private static Texture2D Draw(string name, Func<BodyRegion, Vector2, Vector2, float> shade, (float R, float G, float B)? tint = null)
    {
        const int size = BodyAtlas.TextureSize;
        var texture = new Texture2D(size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var (region, local) = BodyAtlas.FromTexture(new Vector2((x + 0.5f) / size, (y + 0.5f) / size));
                var metres = BodyAtlas.NominalSize(region);
                float s = Math.Clamp(shade(region, local * metres, metres), 0f, 1f);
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
