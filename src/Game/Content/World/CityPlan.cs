using System.Numerics;

namespace Shahrah.Game.Content.World;

public enum BlockUse { Buildings, Park, Square, Tower, FuelStation }

/// <summary>
/// The city's grid: seven roads each way 80 m apart round 6 × 6 blocks, two lanes a road (right-hand
/// traffic), raised pavements round every block, and what stands on each block.
/// </summary>
public static class CityPlan
{
    public const int Blocks = 6;
    public const float Pitch = 80f;
    public const float RoadWidth = 11f;
    public const float LaneOffset = 2.75f;
    public const float PavementWidth = 3.5f;
    public const float KerbHeight = 0.15f;

    public static float HalfExtent => Line(Blocks) + RoadWidth / 2f;

    /// <summary>The coordinate of grid road i (0..Blocks), on either axis.</summary>
    public static float Line(int i) => (i - Blocks / 2f) * Pitch;

    /// <summary>The lot of a block, kerb to kerb: (minX, minZ, maxX, maxZ).</summary>
    public static (float MinX, float MinZ, float MaxX, float MaxZ) Lot(int bx, int bz)
        => (Line(bx) + RoadWidth / 2f, Line(bz) + RoadWidth / 2f, Line(bx + 1) - RoadWidth / 2f, Line(bz + 1) - RoadWidth / 2f);

    public static BlockUse UseOf(int bx, int bz) => (bx, bz) switch
    {
        (2, 2) => BlockUse.Square,
        (3, 3) => BlockUse.Tower,
        (1, 4) or (4, 1) or (0, 0) => BlockUse.Park,
        (5, 4) => BlockUse.FuelStation,
        _ => BlockUse.Buildings,
    };

    /// <summary>True near the middle of a junction (within the crossing road's width and a margin).</summary>
    public static bool NearJunction(float along, float margin)
    {
        for (int i = 0; i <= Blocks; i++)
            if (MathF.Abs(along - Line(i)) < RoadWidth / 2f + margin) return true;
        return false;
    }

    /// <summary>The grid's roads: lines of constant X running along Z, then lines of constant Z running along X.</summary>
    public static IEnumerable<RoadLine> Roads()
    {
        float e = HalfExtent;
        for (int i = 0; i <= Blocks; i++)
            yield return new RoadLine(RoadKind.City, [new Vector3(Line(i), 0, -e), new Vector3(Line(i), 0, e)], RoadWidth, false);
        for (int i = 0; i <= Blocks; i++)
            yield return new RoadLine(RoadKind.City, [new Vector3(-e, 0, Line(i)), new Vector3(e, 0, Line(i))], RoadWidth, false);
    }

    /// <summary>
    /// Traffic loops round rectangles of the grid, each both ways, on the right-hand lane with rounded turns.
    /// </summary>
    public static IEnumerable<IReadOnlyList<Vector3>> TrafficLoops()
    {
        var rectangles = new (int X0, int Z0, int X1, int Z1)[] { (0, 0, 6, 6), (1, 1, 5, 5), (2, 0, 4, 6), (0, 2, 6, 4), (0, 0, 3, 3), (3, 3, 6, 6) };
        foreach (var (x0, z0, x1, z1) in rectangles)
        {
            var corners = new List<Vector3>
            {
                new(Line(x0), 0, Line(z0)), new(Line(x0), 0, Line(z1)), new(Line(x1), 0, Line(z1)), new(Line(x1), 0, Line(z0)),
            };
            yield return Lane(corners);
            corners.Reverse();
            yield return Lane(corners);
        }
    }

    private static IReadOnlyList<Vector3> Lane(IReadOnlyList<Vector3> corners)
    {
        var offset = Polyline.Offset(corners, LaneOffset, closed: true);
        var rounded = Polyline.RoundCorners(offset, 9f, closed: true);
        return Polyline.Resample(rounded, 4f, closed: true);
    }
}
