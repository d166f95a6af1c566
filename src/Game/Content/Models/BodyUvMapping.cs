using System.Numerics;

namespace Shahrah.Game.Content.Models;

/// <summary>
/// Projects a point of one car's painted surface into the design texture: a face takes the area of the axis it
/// faces most (sides along the length and up the height, tops along the length and across the width, nose
/// and tail across the width and up the height), scaled by the car's own length, width and height.
/// </summary>
public sealed class BodyUvMapping(float tail, float length, float width, float floor, float height)
{
    public static BodyUvMapping For(CarModel model) =>
        new(model.BodyLine[0].X, model.BodyLine[^1].X - model.BodyLine[0].X, model.Width, model.SillHeight, model.RoofTop + RoofPanel - model.SillHeight);

    /// <summary>How far the painted roof stands above the roof line.</summary>
    private const float RoofPanel = 0.06f;

    public static BodyRegion RegionFacing(Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        if (a.Y >= a.X && a.Y >= a.Z) return BodyRegion.Top;
        if (a.X >= a.Z) return BodyRegion.Side;
        return normal.Z > 0 ? BodyRegion.Front : BodyRegion.Back;
    }

    public Vector2 Uv(Vector3 p, BodyRegion region)
    {
        float along = (p.Z - tail) / length, across = p.X / width + 0.5f, up = (p.Y - floor) / height;
        var local = region switch
        {
            BodyRegion.Side => new Vector2(along, up),
            BodyRegion.Top => new Vector2(along, across),
            // Both ends read left to right for someone standing in front of them.
            BodyRegion.Front => new Vector2(1f - across, up),
            _ => new Vector2(across, up),
        };
        return BodyAtlas.ToTexture(region, local);
    }
}
