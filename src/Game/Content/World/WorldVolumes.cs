/*
 * Both public passes walk each road by distance from its start, beginning half a spacing in, shift
 * the point to a lane, and drop it when it falls near a jump. Height comes from the road's own
 * points, except on dirt, where the ground function is asked at the lane. RespawnVolumes returns a
 * new list while CoinSpots appends to the caller's, and both need the roads and jumps to be
 * complete first.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>Respawn volumes and coin spots laid along every road of the network.</summary>
public static class WorldVolumes
{
    public const float RespawnSpacing = 30f;
    /// <summary>
    /// X is zero here because RespawnVolumes fills in each road's width.
    /// </summary>
    public static readonly Vector3 RespawnSize = new(0, 3f, 14f);

    /// <summary>How far right of a road's centre line its (first) right-hand lane runs.</summary>
    public static float LaneOffsetOf(RoadLine road) => road.Kind switch
    {
        RoadKind.Highway => RingPlan.LaneOffsets[1],
        RoadKind.Dirt => 0f,
        _ => road.Width / 4f,
    };

    public static List<WorldBox> RespawnVolumes(IReadOnlyList<RoadLine> roads, Func<float, float, float> ground, IReadOnlyList<Vector3> jumps)
    {
        var boxes = new List<WorldBox>();
        foreach (var road in roads)
        {
            float length = Polyline.Length(road.Points, road.Closed);
            float offset = LaneOffsetOf(road);
            // A road 80 long is tried at 15, 45 and 75; if it is open, 75 is dropped for lying
            // past 68.
            for (float s = RespawnSpacing / 2; s < length; s += RespawnSpacing)
            {
                // Keep clear of the ends of open roads (they meet other roads there) and of city junctions.
                if (!road.Closed && (s < 12f || s > length - 12f)) continue;
                var p = Polyline.PointAt(road.Points, road.Closed, s, out var direction);
                // The coordinate that changes along the road is the one tested against junctions:
                // X when it runs mostly along X, otherwise Z.
                if (road.Kind == RoadKind.City && CityPlan.NearJunction(MathF.Abs(direction.X) > 0.5f ? p.X : p.Z, 3f)) continue;
                var lane = p + Polyline.RightOf(direction) * offset;
                if (NearJump(lane, jumps, 14f)) continue;
                float surface = road.Kind == RoadKind.Dirt ? ground(lane.X, lane.Z) + 0.08f : p.Y;
                var size = RespawnSize with { X = road.Width };
                // With height 3 the centre is 1.5 - 0.5 = 1 above the surface, so the box reaches
                // 0.5 below it and GroundPose lands back on the surface.
                var centre = new Vector3(lane.X, surface + size.Y / 2 - WorldBox.BelowGround, lane.Z);
                // Dropping the direction's Y keeps the box upright on slopes.
                boxes.Add(new WorldBox(centre, MathUtil.LookRotation(direction with { Y = 0 }), size));
            }
        }
        return boxes;
    }

    /// <summary>Coins a metre above the lanes, alternating lanes, spaced by road kind.</summary>
    public static void CoinSpots(IReadOnlyList<RoadLine> roads, Func<float, float, float> ground, IReadOnlyList<Vector3> jumps, List<Vector3> spots)
    {
        foreach (var road in roads)
        {
            float spacing = road.Kind switch { RoadKind.Highway => 40f, RoadKind.Dirt => 24f, _ => 30f };
            float length = Polyline.Length(road.Points, road.Closed);
            int k = 0;
            // k also advances when a jump skips a spot, so the side depends only on the distance:
            // a highway tries 20 right, 60 left, 100 right.
            for (float s = spacing / 2; s < length; s += spacing, k++)
            {
                var p = Polyline.PointAt(road.Points, road.Closed, s, out var direction);
                float offset = road.Kind == RoadKind.Dirt ? 0f : LaneOffsetOf(road) * (k % 2 == 0 ? 1 : -1);
                var lane = p + Polyline.RightOf(direction) * offset;
                if (NearJump(lane, jumps, 8f)) continue;
                float surface = road.Kind == RoadKind.Dirt ? ground(lane.X, lane.Z) + 0.08f : p.Y;
                spots.Add(lane with { Y = surface + 1f });
            }
        }
    }

    /// <summary>
    /// Distance is measured on the plan, so a jump's height does not count; with no jumps the
    /// answer is false.
    /// </summary>
    private static bool NearJump(Vector3 p, IReadOnlyList<Vector3> jumps, float distance)
    {
        foreach (var jump in jumps)
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(jump.X, jump.Z)) < distance) return true;
        return false;
    }
}
