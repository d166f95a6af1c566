using System.Numerics;
using Shahrah.Game.Content.World;

namespace Shahrah.Game.Content.Race;

/// <summary>
/// The tracks laid in the driving world. Circuits run anticlockwise round rectangles of the city's grid on the
/// right-hand lane, so every bend is a left turn on the outer lane, and once round the highway ring; each starts
/// a little past a junction so the grid has a straight behind the line. Off-road tracks use the dirt loop through
/// the eastern hills, whole or halved with a cut across the hills in its middle.
/// </summary>
public static class WorldTracks
{
    /// <summary>The circuit list; a new game's first race is at index 1, so the shortest comes second.</summary>
    public static IReadOnlyList<TrackPlan> Circuits() =>
    [
        Ring(),
        City("میدان شهر", 1, 1, 4, 4, 6, minutes: 1),
        City("بلوار شرق و غرب", 1, 2, 6, 4, 7, minutes: 1),
        City("دور برج", 1, 2, 5, 5, 7, minutes: 1),
    ];

    public static IReadOnlyList<TrackPlan> Offroad(WorldMap map)
    {
        var loop = map.Roads.First(r => r.Kind == RoadKind.Dirt && r.Closed).Points;
        int n = loop.Count;
        int south = n / 4, north = 3 * n / 4;
        return
        [
            OffroadPlan("حلقه تپه‌ها", Rotate(loop, 0), 9, minutes: 3),
            // Each half runs from one end of the loop to the other and back over the middle, a left turn at both
            // joins; the finish lies on the loop a little after the first.
            OffroadPlan("نیمه غربی", Rotate(WithCut(Slice(loop, north, n + south), map), n / 16), 7, minutes: 3),
            HillOval(map),
        ];
    }

    /// <summary>An oval over the hills in the middle of the dirt loop, kept free of trees and rocks, with a ramp of its own.</summary>
    private static TrackPlan HillOval(WorldMap map)
    {
        var centre = OffroadBuilder.LoopCentre;
        var line = new List<Vector3>();
        const int count = 240;
        for (int k = 0; k < count; k++)
        {
            // From the west side, heading north.
            float t = MathF.PI + k * MathF.Tau / count;
            // Wiggles make it weave between the humps.
            float x = centre.X + 92f * MathF.Cos(t) + 14f * MathF.Sin(5 * t);
            float z = centre.Y - 195f * MathF.Sin(t);
            line.Add(new Vector3(x, map.GroundHeight(x, z), z));
        }
        float length = Polyline.Length(line, closed: true);
        return OffroadPlan("تپه‌های میانی", line, 6, minutes: 1) with { Jumps = [length * 0.05f] };
    }

    // In the right-hand lane, near enough the middle of the road that a racer pulling out either way to pass
    // stays on the road.
    private const float CityLine = 1.6f;
    private const float CityPassingRoom = 6f;

    private static TrackPlan City(string name, int x0, int z0, int x1, int z1, int checkpoints, int minutes)
    {
        float l(int i) => CityPlan.Line(i);
        var corners = new List<Vector3>
        {
            new(l(x0), 0, l(z0)), new(l(x1), 0, l(z0)), new(l(x1), 0, l(z1)), new(l(x0), 0, l(z1)),
        };
        var lane = Polyline.Offset(corners, CityLine, closed: true);
        var rounded = Polyline.RoundCorners(lane, 14f, closed: true);
        var line = Polyline.Resample(rounded, 4f, closed: true);
        // The finish 25 m past the first junction of the south side, so the grid stands on the block beyond it.
        var finish = new Vector3(l(x0 + 1) + 25f, 0, l(z0) - CityLine);
        return new TrackPlan(name, Rotate(line, Nearest(line, finish)), CityPlan.RoadWidth, checkpoints, minutes)
        {
            LaneOffset = CityLine,
            PathWidth = CityPassingRoom,
            SharpBendRadius = 40f,
        };
    }

    private static TrackPlan Ring()
    {
        // The anticlockwise carriageway, between its two lanes.
        const float laneOffset = 4f;
        var centre = RingPlan.CentreLine();
        var line = Polyline.Offset(centre, laneOffset, closed: true);
        // The finish on the south straight, heading east, well before the bridge's climb.
        int start = Nearest(line, new Vector3(-80, 0, -RingPlan.HalfSize - laneOffset));
        return new TrackPlan("کمربندی", Rotate(line, start), RingPlan.Width, 8, 2) { LaneOffset = laneOffset, PathWidth = 2 * laneOffset };
    }

    private static TrackPlan OffroadPlan(string name, IReadOnlyList<Vector3> line, int checkpoints, int minutes)
        => new(name, line, OffroadBuilder.TrackWidth, checkpoints, minutes) { Offroad = true, SharpBendRadius = 30f };

    /// <summary>The points from index a to index b (wrapping round), in order.</summary>
    private static List<Vector3> Slice(IReadOnlyList<Vector3> loop, int a, int b)
    {
        var points = new List<Vector3>();
        for (int i = a; i <= b; i++) points.Add(loop[i % loop.Count]);
        return points;
    }

    /// <summary>An open stretch of the loop closed by a straight cut over the ground back to its start.</summary>
    private static List<Vector3> WithCut(List<Vector3> stretch, WorldMap map)
    {
        var from = stretch[^1];
        var to = stretch[0];
        float length = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        int steps = (int)(length / 6f);
        for (int k = 1; k < steps; k++)
        {
            var p = Vector3.Lerp(from, to, k / (float)steps);
            stretch.Add(p with { Y = map.GroundHeight(p.X, p.Z) });
        }
        return stretch;
    }

    private static int Nearest(IReadOnlyList<Vector3> line, Vector3 point)
    {
        int best = 0;
        for (int i = 1; i < line.Count; i++)
            if (Vector3.DistanceSquared(line[i] with { Y = 0 }, point with { Y = 0 }) < Vector3.DistanceSquared(line[best] with { Y = 0 }, point with { Y = 0 }))
                best = i;
        return best;
    }

    private static List<Vector3> Rotate(IReadOnlyList<Vector3> line, int start)
    {
        var points = new List<Vector3>(line.Count);
        for (int i = 0; i < line.Count; i++) points.Add(line[(start + i) % line.Count]);
        return points;
    }
}
