using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>
/// The ground's heights: flat (just under road level) round the city, the ring and the west field, rising into
/// rolling hills beyond, highest in the off-road area east of the ring. The ground is a grid of triangles;
/// <see cref="MeshHeight"/> is the height of those triangles, so things placed with it sit on the drawn ground.
/// </summary>
public sealed class TerrainField
{
    public const float FlatLevel = -0.02f;

    /// <summary>Where the flat ground is drawn: lower than it collides, so the far roads do not flicker against it.</summary>
    public const float DrawnFlatLevel = -0.16f;
    public const float Cell = 10f;

    public static readonly Bounds Area = new(new Vector3(-650, -11, -560), new Vector3(1000, 260, 560));

    // The flat part: the city, the ring with a margin, the west field.
    private const float FlatMinX = -620, FlatMaxX = 420, FlatMinZ = -440, FlatMaxZ = 440, Blend = 90f;

    private readonly float[] phases;
    private readonly int columns, rows;
    private readonly float[] heights;

    public TerrainField(int seed)
    {
        var random = new Random(seed * 7919 + 17);
        phases = new float[12];
        for (int i = 0; i < phases.Length; i++) phases[i] = (float)random.NextDouble() * MathF.Tau;
        columns = (int)MathF.Ceiling((Area.Max.X - Area.Min.X) / Cell);
        rows = (int)MathF.Ceiling((Area.Max.Z - Area.Min.Z) / Cell);
        heights = new float[(columns + 1) * (rows + 1)];
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= columns; i++)
                heights[j * (columns + 1) + i] = SmoothHeight(Area.Min.X + i * Cell, Area.Min.Z + j * Cell);
    }

    public int Columns => columns;
    public int Rows => rows;

    public Vector3 Corner(int i, int j) => new(Area.Min.X + i * Cell, heights[j * (columns + 1) + i], Area.Min.Z + j * Cell);

    /// <summary>0 on the flat ground, rising to 1 where the hills are full grown.</summary>
    public static float HillWeight(float x, float z)
    {
        float dx = MathF.Max(MathF.Max(FlatMinX - x, x - FlatMaxX), 0f);
        float dz = MathF.Max(MathF.Max(FlatMinZ - z, z - FlatMaxZ), 0f);
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float t = Math.Clamp(d / Blend, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The designed height, before it is sampled onto the grid.</summary>
    public float SmoothHeight(float x, float z)
    {
        // A ridge along the edge of the world, so its walls stand in the hills rather than on a plain.
        float edge = MathF.Min(MathF.Min(x - Area.Min.X, Area.Max.X - x), MathF.Min(z - Area.Min.Z, Area.Max.Z - z));
        float ridge = edge < 70f ? (1f - edge / 70f) * (1f - edge / 70f) * 22f : 0f;
        float w = HillWeight(x, z);
        if (w <= 0f) return FlatLevel + ridge;
        // Taller hills east of the ring, where the off-road tracks run.
        float amplitude = x > FlatMaxX ? 26f : 10f;
        float h = 0;
        h += 0.50f * (1 + MathF.Sin(x * 0.011f + phases[0]) * MathF.Cos(z * 0.009f + phases[1]));
        h += 0.30f * (1 + MathF.Sin((x + z) * 0.019f + phases[2]) * MathF.Sin(z * 0.017f - x * 0.006f + phases[3]));
        h += 0.20f * (1 + MathF.Sin(x * 0.041f + phases[4]) * MathF.Cos(z * 0.037f + phases[5]));
        return FlatLevel + ridge + w * amplitude * h * 0.5f;
    }

    /// <summary>The height of the ground's triangles at a point (the grid is split along each cell's rising diagonal).</summary>
    public float MeshHeight(float x, float z)
    {
        float fx = Math.Clamp((x - Area.Min.X) / Cell, 0f, columns - 1e-4f);
        float fz = Math.Clamp((z - Area.Min.Z) / Cell, 0f, rows - 1e-4f);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        float h00 = heights[j * (columns + 1) + i], h10 = heights[j * (columns + 1) + i + 1];
        float h01 = heights[(j + 1) * (columns + 1) + i], h11 = heights[(j + 1) * (columns + 1) + i + 1];
        return u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    /// <summary>True when a cell and its neighbours are all flat, so the flat ground below stands in for it.</summary>
    public bool IsFlatCell(int i, int j)
    {
        for (int dj = 0; dj <= 1; dj++)
            for (int di = 0; di <= 1; di++)
                if (heights[(j + dj) * (columns + 1) + i + di] > FlatLevel + 1e-4f) return false;
        return true;
    }
}
