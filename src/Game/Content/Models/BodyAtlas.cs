using System.Numerics;

namespace Shahrah.Game.Content.Models;

/// <summary>
/// How a body design texture is laid out: one area for the sides, one for the bonnet, roof and boot seen from
/// above, one for the nose and one for the tail. Each face of a body maps into the area of the way it faces,
/// so a pattern never smears where a face turns away from the others. Inside an area, local coordinates run
/// from 0 to 1 with y upwards; the areas keep a gutter of a few texels so filtering never reaches a neighbour.
/// </summary>
public static class BodyAtlas
{
    public const int TextureSize = 256;
    private const float Gutter = 3f / TextureSize;

    /// <summary>The area's corners in texture coordinates (v downwards, as the texture's rows).</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(BodyRegion region) => region switch
    {
        BodyRegion.Side => (new(0f, 0f), new(1f, 0.5f)),
        BodyRegion.Top => (new(0f, 0.5f), new(1f, 0.75f)),
        BodyRegion.Front => (new(0f, 0.75f), new(0.5f, 1f)),
        _ => (new(0.5f, 0.75f), new(1f, 1f)),
    };

    /// <summary>The area's size on a typical car in metres, so a design can draw patterns that are not stretched.</summary>
    public static Vector2 NominalSize(BodyRegion region) => region switch
    {
        BodyRegion.Side => new(4.5f, 1.3f),
        BodyRegion.Top => new(4.5f, 1.85f),
        _ => new(1.85f, 1.3f),
    };

    /// <summary>The texture coordinate of a local point of an area; local coordinates outside 0..1 are clamped.</summary>
    public static Vector2 ToTexture(BodyRegion region, Vector2 local)
    {
        var (min, max) = Inner(region);
        float x = Math.Clamp(local.X, 0f, 1f), y = Math.Clamp(local.Y, 0f, 1f);
        return new Vector2(min.X + x * (max.X - min.X), max.Y - y * (max.Y - min.Y));
    }

    /// <summary>The area a texture coordinate falls in, with its local coordinates (clamped in the gutter).</summary>
    public static (BodyRegion Region, Vector2 Local) FromTexture(Vector2 uv)
    {
        foreach (var region in Enum.GetValues<BodyRegion>())
        {
            var (min, max) = Bounds(region);
            if (uv.X < min.X || uv.X > max.X || uv.Y < min.Y || uv.Y > max.Y) continue;
            var (inMin, inMax) = Inner(region);
            float x = (uv.X - inMin.X) / (inMax.X - inMin.X), y = (inMax.Y - uv.Y) / (inMax.Y - inMin.Y);
            return (region, new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f)));
        }
        return (BodyRegion.Side, Vector2.Zero);
    }

    /// <summary>The area without its gutter: where the faces of a body map to.</summary>
    public static (Vector2 Min, Vector2 Max) Inner(BodyRegion region)
    {
        var (min, max) = Bounds(region);
        return (min + new Vector2(Gutter), max - new Vector2(Gutter));
    }
}
