using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.World;

namespace Shahrah.Game.Tests.Content.World;

/// <summary>The world built once (seed 1) in a headless scene, with ray helpers for the tests that look at it.</summary>
public sealed class WorldFixture : IDisposable
{
    public readonly HeadlessRunner Runner = new();
    public readonly WorldMap Map;
    public readonly GameObject Root;

    public WorldFixture()
    {
        WorldMap? map = null;
        GameObject? root = null;
        Runner.LoadScene("World test", _ =>
        {
            root = new GameObject("Root");
            map = WorldBuilder.Build(root.Transform, seed: 1);
        });
        Map = map!;
        Root = root!;
        Runner.Step();
    }

    /// <summary>The static surface straight below a point (from 3 m above it).</summary>
    public bool Below(Vector3 p, out RaycastHit hit)
        => Physics.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, out hit, 20f, target: RaycastTarget.StaticOnly);

    public static bool IsRoadSurface(RaycastHit hit)
        => hit.Collider?.GameObject.Name is "Road surfaces" or "Highway surface";

    public void Dispose() => Runner.Dispose();
}
