/*
 * Checks the finished world map against the physics scene it describes. The fixture builds the
 * world and steps it once; the tests then take places from the map, cast rays at the static
 * surface under or around them, and compare the object hit and its height with what the map says.
 * Lanes and roads are compared on plan, by distance to their polylines. Two private helpers at the
 * end answer whether a point follows a lane or lies on a road.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.World;

namespace Shahrah.Game.Tests.Content.World;

/// <summary>
/// xUnit makes a new instance of this class for each test case but hands them all the same fixture,
/// which saves rebuilding the world. The tests therefore only read the world; a change made by one
/// would show up in the others.
/// </summary>
public sealed class WorldMapTests : IClassFixture<WorldFixture>
{
    private readonly WorldFixture world;
    private WorldMap Map => world.Map;

    public WorldMapTests(WorldFixture world) => this.world = world;

    [Fact]
    public void Start_places_lie_on_a_road_surface_at_its_height_and_face_along_a_traffic_lane()
    {
        Assert.True(Map.StartPlaces.Count >= 3);
        foreach (var place in Map.StartPlaces)
        {
            Assert.True(world.Below(place.Position, out var hit), $"nothing under {place.Position}");
            Assert.True(WorldFixture.IsRoadSurface(hit), $"{place.Position} is over {hit.Collider?.GameObject.Name}");
            // The ray starts 3 m above the place, so a surface lying over it within that height
            // would be hit first and fail here or on the name.
            Assert.InRange(hit.Point.Y - place.Position.Y, -0.05f, 0.05f);
            Assert.True(FollowsSomeLane(place.Position, place.Forward), $"{place.Position} does not face along a lane");
        }
    }

    [Fact]
    public void Traffic_loops_are_closed_smooth_and_every_point_is_over_a_road_surface()
    {
        Assert.NotEmpty(Map.TrafficLoops);
        foreach (var loop in Map.TrafficLoops)
        {
            for (int i = 0; i < loop.Count; i++)
            {
                var p = loop[i];
                // The remainder closes the loop: in one of 100 points, point 99 is checked against
                // 0 and 1, so the seam must be as evenly spaced and as smooth as the rest.
                var next = loop[(i + 1) % loop.Count];
                var after = loop[(i + 2) % loop.Count];
                Assert.InRange(Vector3.Distance(p, next), 0.5f, 12f);
                // No turn sharper than a junction's corner between neighbouring points.
                float turn = Vector3.Dot(Vector3.Normalize(next - p), Vector3.Normalize(after - next));
                // A dot product of 0.6 between unit directions is a turn of about 53 degrees.
                Assert.True(turn > 0.6f, $"sharp turn at {next}");
                Assert.True(world.Below(p, out var hit) && WorldFixture.IsRoadSurface(hit), $"lane point {p} is not over a road");
                Assert.InRange(hit.Point.Y - p.Y, -0.1f, 0.1f);
            }
        }
    }

    [Fact]
    public void Every_road_has_respawn_volumes_along_it_whose_ground_pose_is_on_that_road()
    {
        foreach (var road in Map.Roads)
        {
            float length = Polyline.Length(road.Points, road.Closed);
            // Samples every 25 m, leaving out 20 m at both ends: a road of 100 m is tested at 20,
            // 45 and 70 m, and one of 40 m or less not at all.
            for (float s = 20f; s < length - 20f; s += 25f)
            {
                var p = Polyline.PointAt(road.Points, road.Closed, s, out _);
                // Distance is taken on plan to the box's centre, so a difference in height does
                // not count.
                float nearest = Map.RespawnVolumes.Min(b => Vector2.Distance(new(b.Center.X, b.Center.Z), new(p.X, p.Z)));
                Assert.True(nearest < 36f, $"no respawn volume within 36 m of {p} on a {road.Kind} road");
            }
        }
        foreach (var box in Map.RespawnVolumes)
        {
            var pose = box.GroundPose;
            Assert.True(world.Below(pose.Position, out var hit), $"nothing under respawn {pose.Position}");
            var on = hit.Collider!.GameObject.Name;
            // Open ground is accepted besides road surfaces, because dirt roads lie on the terrain
            // itself; the check against the road polylines below keeps such a pose from being just
            // anywhere.
            Assert.True(WorldFixture.IsRoadSurface(hit) || on is "Hills" or "Ground", $"respawn {pose.Position} is over {on}");
            // The ground may lie up to 20 cm below the pose but only 10 cm above it.
            Assert.InRange(hit.Point.Y - pose.Position.Y, -0.2f, 0.1f);
            Assert.True(OnSomeRoad(pose.Position), $"respawn {pose.Position} is off the roads");
            // Nothing solid stands in the box a car is put into.
            Assert.False(Physics.Raycast(pose.Position + Vector3.UnitY * 1f - pose.Forward * 3f, pose.Forward, 6f), $"respawn {pose.Position} is blocked");
        }
    }

    [Fact]
    public void Coins_fuel_stations_and_the_offroad_entry_are_on_the_ground_of_a_road()
    {
        Assert.True(Map.CoinSpots.Count >= 200);
        foreach (var coin in Map.CoinSpots)
        {
            // Any static surface will do under a coin; what counts is that it hangs 0.5 to 4.5 m
            // above it.
            Assert.True(world.Below(coin, out var hit), $"nothing under coin {coin}");
            Assert.InRange(coin.Y - hit.Point.Y, 0.5f, 4.5f);
        }
        Assert.NotEmpty(Map.FuelStations);
        // The two lists go together by index, which the loop relies on: bay i must lie inside
        // volume i, tested a metre above its position.
        Assert.Equal(Map.FuelStations.Count, Map.FuelStationVolumes.Count);
        for (int i = 0; i < Map.FuelStations.Count; i++)
        {
            var bay = Map.FuelStations[i];
            Assert.True(world.Below(bay.Position, out var hit) && WorldFixture.IsRoadSurface(hit), $"station {i} bay is not on a drivable apron");
            Assert.True(Map.FuelStationVolumes[i].Contains(bay.Position + Vector3.UnitY));
            // The bay is reached from a road: a clear run out of the bay along its heading.
            Assert.False(Physics.Raycast(bay.Position + Vector3.UnitY * 0.8f, bay.Forward, 20f), $"station {i} bay is walled in");
        }
        Assert.True(world.Below(Map.OffroadEntry.Position, out var entry) && entry.Collider!.GameObject.Name is "Hills" or "Ground");
        // The entry has to lie within 1 m of a dirt road's line, not merely within its width.
        Assert.Contains(Map.Roads, r => r.Kind == RoadKind.Dirt && Polyline.DistanceOnPlan(r.Points, r.Closed, Map.OffroadEntry.Position) < 1f);
    }

    [Fact]
    public void Everything_lies_inside_the_bounds_and_the_ground_is_under_every_point()
    {
        var b = Map.Bounds;
        // A centimetre of slack, so that rounding on a mesh that ends exactly at the edge does not
        // fail.
        var slack = new Bounds(b.Min - new Vector3(0.01f), b.Max + new Vector3(0.01f));
        foreach (var renderer in world.Root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = renderer.Mesh!;
            Assert.True(slack.Contains(m.BoundsMin) && slack.Contains(m.BoundsMax), $"{renderer.GameObject.Name} reaches outside the world");
        }
        // Colliders are held to less than meshes: their centre must be inside, but their bounds
        // may reach out.
        foreach (var collider in world.Root.GetComponentsInChildren<Collider>())
            Assert.True(slack.Intersects(collider.Bounds) && slack.Contains(collider.Bounds.Center), $"{collider.GameObject.Name} lies outside the world: {collider.Bounds}");
        Assert.All(Map.CoinSpots, c => Assert.True(b.Contains(c)));
        Assert.All(Map.RespawnVolumes, v => Assert.True(b.Contains(v.Center)));
        // Looks down on a 47 m grid that starts 5 m inside the edge. The ray begins a metre under
        // the top and is as long as the world is high, and the hit must lie above the bottom.
        for (float x = b.Min.X + 5; x < b.Max.X; x += 47f)
            for (float z = b.Min.Z + 5; z < b.Max.Z; z += 47f)
                Assert.True(Physics.Raycast(new Vector3(x, b.Max.Y - 1, z), -Vector3.UnitY, out var hit, b.Size.Y, target: RaycastTarget.StaticOnly)
                            && hit.Point.Y > b.Min.Y, $"a car could fall through at {x}, {z}");
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void A_wall_stops_a_car_at_every_edge_of_the_world(int dx, int dz)
    {
        var b = Map.Bounds;
        var outward = new Vector3(dx, 0, dz);
        var centre = b.Center;
        // The value t moves the point along the edge, as a share of the world's size from its
        // centre: with an edge of 2000 m, -0.45 is 900 m to one side. Swapping dx and dz is what
        // turns the outward direction into the one along the edge.
        for (float t = -0.45f; t <= 0.45f; t += 0.15f)
        {
            // A point 30 m in from the edge, a metre over the ground, looking out.
            var across = new Vector3(dz, 0, dx) * t;
            var p = new Vector3(
                dx != 0 ? (dx > 0 ? b.Max.X - 30 : b.Min.X + 30) : centre.X + across.X * b.Size.X,
                0,
                dz != 0 ? (dz > 0 ? b.Max.Z - 30 : b.Min.Z + 30) : centre.Z + across.Z * b.Size.Z);
            // The height can only be set now, since it depends on the X and Z just worked out.
            p.Y = Map.GroundHeight(p.X, p.Z) + 1.5f;
            // From 30 m inside, a 40 m ray could still find a wall 10 m beyond the edge, so the
            // next check asks for the hit itself to be within the bounds.
            Assert.True(Physics.Raycast(p, outward, out var hit, 40f, target: RaycastTarget.StaticOnly), $"no wall out from {p}");
            Assert.True(b.Contains(hit.Point), $"the wall out from {p} is outside the world");
        }
    }

    [Fact]
    public void Race_spaces_are_free_of_solid_things_and_clear_of_roads()
    {
        Assert.NotEmpty(Map.RaceSpaces);
        foreach (var space in Map.RaceSpaces)
        {
            var half = space.Size / 2;
            // Rays fall on a 9 m grid starting 4 m inside the space, from a height of 200 down to
            // -100. Naming the terrain as the only allowed hit rules out buildings and road
            // surfaces alike.
            for (float x = -half.X + 4; x < half.X; x += 9f)
                for (float z = -half.Z + 4; z < half.Z; z += 9f)
                {
                    var p = space.Center + new Vector3(x, 0, z);
                    Assert.True(Physics.Raycast(p with { Y = 200 }, -Vector3.UnitY, out var hit, 300f, target: RaycastTarget.StaticOnly));
                    Assert.True(hit.Collider!.GameObject.Name is "Ground" or "Hills", $"{hit.Collider.GameObject.Name} stands in a race space at {p}");
                }
        }
    }

    /// <summary>
    /// True when p is within half a metre of a lane segment on plan and forward points within about
    /// 18 degrees of its direction (cosine 0.95). Facing against the traffic gives a negative
    /// product and fails. The forward vector must have unit length for that threshold to hold.
    /// </summary>
    private bool FollowsSomeLane(Vector3 p, Vector3 forward)
    {
        foreach (var loop in Map.TrafficLoops)
            for (int i = 0; i < loop.Count; i++)
            {
                var a = loop[i];
                var b = loop[(i + 1) % loop.Count];
                if (Polyline.DistanceOnPlan([a, b], false, p) < 0.5f && Vector3.Dot(Vector3.Normalize(b - a), forward) > 0.95f) return true;
            }
        return false;
    }

    /// <summary>
    /// Measures from the road's line, so half the width is the limit: on a road 8 m wide, 4 m to
    /// either side.
    /// </summary>
    private bool OnSomeRoad(Vector3 p)
        => Map.Roads.Any(r => Polyline.DistanceOnPlan(r.Points, r.Closed, p) <= r.Width / 2);
}
