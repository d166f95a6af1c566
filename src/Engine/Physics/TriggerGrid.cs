using Jitter2.LinearMath;

namespace Shahrah.Engine;

/// <summary>
/// A uniform grid over the ground plane (X and Z) that files trigger volumes by the cells their boxes
/// cover, so a body only tests the volumes near it. Volumes too large for the grid go in a list that every
/// query reads.
/// </summary>
internal sealed class TriggerGrid
{
    private const float CellSize = 16f;
    private const int MaxCellsPerVolume = 256;
    private readonly Dictionary<long, List<TriggerVolume>> cells = new();
    private readonly List<TriggerVolume> oversized = new();
    private readonly Stack<List<TriggerVolume>> spareLists = new();

    public void Add(TriggerVolume v)
    {
        CellRange(v.Box, out v.CellMinX, out v.CellMinZ, out v.CellMaxX, out v.CellMaxZ);
        long count = (long)(v.CellMaxX - v.CellMinX + 1) * (v.CellMaxZ - v.CellMinZ + 1);
        v.Oversized = count > MaxCellsPerVolume;
        if (v.Oversized)
        {
            oversized.Add(v);
            return;
        }
        for (int x = v.CellMinX; x <= v.CellMaxX; x++)
            for (int z = v.CellMinZ; z <= v.CellMaxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spareLists.Count > 0 ? spareLists.Pop() : new List<TriggerVolume>(4);
                    cells[key] = list;
                }
                list.Add(v);
            }
    }

    public void Remove(TriggerVolume v)
    {
        if (v.Oversized)
        {
            oversized.Remove(v);
            return;
        }
        for (int x = v.CellMinX; x <= v.CellMaxX; x++)
            for (int z = v.CellMinZ; z <= v.CellMaxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) continue;
                list.Remove(v);
                if (list.Count == 0)
                {
                    cells.Remove(key);
                    spareLists.Push(list);
                }
            }
    }

    /// <summary>Adds to result, once each, the volumes whose boxes overlap the given box.</summary>
    public void Query(in JBoundingBox box, int stamp, List<TriggerVolume> result)
    {
        CellRange(box, out int minX, out int minZ, out int maxX, out int maxZ);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) <= MaxCellsPerVolume)
        {
            for (int x = minX; x <= maxX; x++)
                for (int z = minZ; z <= maxZ; z++)
                    if (cells.TryGetValue(Key(x, z), out var list))
                        Collect(list, box, stamp, result);
        }
        else
        {
            // A huge probe: walk the filed volumes instead of the cells it covers.
            foreach (var list in cells.Values) Collect(list, box, stamp, result);
        }
        Collect(oversized, box, stamp, result);
    }

    private static void Collect(List<TriggerVolume> list, in JBoundingBox box, int stamp, List<TriggerVolume> result)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (v.QueryStamp == stamp) continue;
            v.QueryStamp = stamp;
            if (Disjoint(v.Box, box)) continue;
            result.Add(v);
        }
    }

    private static bool Disjoint(in JBoundingBox a, in JBoundingBox b)
        => a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z;

    private static void CellRange(in JBoundingBox box, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        minX = Cell(box.Min.X);
        minZ = Cell(box.Min.Z);
        maxX = Cell(box.Max.X);
        maxZ = Cell(box.Max.Z);
    }

    private static int Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        if (!(c > -1e8f)) c = -1e8f; // also catches NaN
        if (c > 1e8f) c = 1e8f;
        return (int)c;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
