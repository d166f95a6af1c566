/*
 * Tests what the world builder makes of its seed, and how the built world answers to nightfall.
 * Each build runs in a scene load of its own and hands back the map with the root object. The seed
 * test boils such a pair down to one fingerprint and compares builds; the night test drives one
 * build's lights and watches the shared window material and the light pools.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.World;

namespace Shahrah.Game.Tests.Content.World;

public sealed class WorldBuilderTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// The callback fills both locals before the scene load returns. The GUID gives each build its
    /// own scene name, even when the seed is repeated.
    /// </summary>
    private (WorldMap Map, GameObject Root) Build(int seed)
    {
        WorldMap? map = null;
        GameObject? root = null;
        runner.LoadScene("World " + seed + " " + Guid.NewGuid(), _ =>
        {
            root = new GameObject("Root");
            map = WorldBuilder.Build(root.Transform, seed);
        });
        return (map!, root!);
    }

    /// <summary>Everything that makes one build differ from another: every vertex, collider pose and map entry.</summary>
    private static string Fingerprint(WorldMap map, GameObject root)
    {
        // HashCode is seeded at random per process and depends on the order of what is added.
        // Fingerprints therefore compare only within one run, and a build that made the same
        // objects in another order would count as different.
        var hash = new HashCode();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            hash.Add(r.GameObject.Name);
            hash.Add(r.Material!.Name);
            foreach (var v in r.Mesh!.Vertices) hash.Add(v);
            foreach (var t in r.Mesh.Triangles) hash.Add(t);
        }
        foreach (var c in root.GetComponentsInChildren<Collider>())
        {
            hash.Add(c.GameObject.Name);
            hash.Add(c.Transform.Position);
            hash.Add(c.Transform.Rotation);
        }
        foreach (var p in map.StartPlaces) hash.Add(p);
        foreach (var loop in map.TrafficLoops) foreach (var p in loop) hash.Add(p);
        foreach (var b in map.RespawnVolumes) hash.Add(b.Center);
        foreach (var c in map.CoinSpots) hash.Add(c);
        return hash.ToHashCode().ToString();
    }

    [Fact]
    public void The_same_seed_builds_the_same_world_and_another_seed_a_different_one()
    {
        var first = Build(1);
        var again = Build(1);
        var other = Build(2);
        Assert.Equal(Fingerprint(first.Map, first.Root), Fingerprint(again.Map, again.Root));
        Assert.NotEqual(Fingerprint(first.Map, first.Root), Fingerprint(other.Map, other.Root));
        // The plan (roads, lanes, start places) does not depend on the seed; only the dressing does.
        Assert.Equal(first.Map.StartPlaces, other.Map.StartPlaces);
        Assert.Equal(first.Map.Roads.Count, other.Map.Roads.Count);
    }

    [Fact]
    public void Night_amount_lights_windows_and_lamps_and_shows_the_pools_only_after_dark()
    {
        var (map, root) = Build(1);
        // The pools start out inactive, so the search has to include inactive objects to find
        // them.
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var windows = renderers.First(r => r.Material!.Name == "Windows").Material!;
        var pools = renderers.Where(r => r.Material!.Name == "Light Pools").ToList();
        Assert.NotEmpty(pools);
        Assert.All(pools, p => Assert.False(p.GameObject.ActiveInHierarchy));
        Assert.Equal(0f, windows.EmissionColor.R);

        map.NightLights.SetNightAmount(1f);
        Assert.True(windows.EmissionColor.R > 0.5f);
        Assert.All(pools, p => Assert.True(p.GameObject.ActiveInHierarchy));
        Assert.True(pools[0].Material!.Color.A > 0.3f);

        // Set right after full night, so NaN has to bring the lights back to 0; leaving the old
        // amount in place would fail.
        map.NightLights.SetNightAmount(float.NaN);
        Assert.Equal(0f, windows.EmissionColor.R);
        Assert.All(pools, p => Assert.False(p.GameObject.ActiveInHierarchy));
        // Amounts above the range are held at 1.
        map.NightLights.SetNightAmount(5f);
        Assert.Equal(1f, map.NightLights.NightAmount);
    }
}
