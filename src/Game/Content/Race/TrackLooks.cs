/*
 * Gives visible shapes to track pieces that RaceTrackBuilder has already placed and fitted with
 * colliders; nothing here affects collisions. The builder creates one instance per track template
 * and passes it to its gate, ramp and barrier steps. Most materials and meshes are fields shared
 * by those pieces, so changing one changes every piece that uses it.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.Race;

/// <summary>
/// What a track's pieces look like: gates of two posts and a glowing banner (a chequered one at the finish), a
/// tall beacon over each gate so the next one is seen from afar, and red-and-white barrier blocks.
/// </summary>
public sealed class TrackLooks
{
    private readonly Material post = new("Gate post") { Color = new Color(0.2f, 0.22f, 0.25f), Glossiness = 0.5f };
    private readonly Material banner = new("Gate banner") { Color = new Color(0.1f, 0.55f, 0.95f), EmissionColor = new Color(0.05f, 0.3f, 0.6f) };
    private readonly Material beacon = new("Gate beacon")
    {
        Color = new Color(1f, 0.8f, 0.2f, 0.55f), EmissionColor = new Color(1.2f, 0.9f, 0.2f), Transparent = true, Unlit = true,
    };
    private readonly Material barrierRed = new("Barrier red") { Color = new Color(0.8f, 0.1f, 0.08f), Glossiness = 0.3f };
    private readonly Material barrierWhite = new("Barrier white") { Color = new Color(0.92f, 0.92f, 0.9f), Glossiness = 0.3f };
    private readonly Material rampWood = new("Ramp") { Color = new Color(0.55f, 0.38f, 0.2f), Glossiness = 0.15f };
    private readonly Material chequer;
    private readonly Mesh postMesh = PrimitiveMeshes.Box(new Vector3(0.4f, 5.5f, 0.4f));
    /// <summary>
    /// Matches the collider size set in RaceTrackBuilder.Barriers; change both together. Blocks
    /// stand 3.2 m apart, which leaves 0.2 m between them on a straight.
    /// </summary>
    private readonly Mesh barrierMesh = PrimitiveMeshes.Box(new Vector3(0.6f, 0.9f, 3f));
    private readonly Mesh beaconMesh = PrimitiveMeshes.Cylinder(0.9f, 14f, 12);
    private readonly bool offroad;

    private TrackLooks(bool offroad)
    {
        this.offroad = offroad;
        chequer = new Material("Finish banner") { MainTexture = Chequer(), Color = Color.White, Glossiness = 0.2f };
    }

    public static TrackLooks Create(bool offroad) => new(offroad);

    /// <summary>Posts either side of the road, a banner between them, a beacon above; the gate's origin is 2.5 m up.</summary>
    public void DressGate(Transform gate, float width, bool finish)
    {
        // Keeps the posts inside the gate's trigger, which is the road width plus 6 m: on a 10 m
        // road they stand at 7.5 m either side and the trigger reaches 8 m.
        float half = width / 2 + 2.5f;
        // With the gate's origin 2.5 m up, an offset of 0.25 centres the 5.5 m post at 2.75 m, so
        // its foot meets the road level.
        foreach (float side in new[] { -1f, 1f }) Part(gate, "Post", new Vector3(side * half, 0.25f, 0), postMesh, post);
        // Built per gate, since its length follows the road width.
        var bannerMesh = PrimitiveMeshes.Box(new Vector3(half * 2, 1.1f, 0.2f));
        Part(gate, "Banner", new Vector3(0, 2.6f, 0), bannerMesh, finish ? chequer : banner);
        if (!finish) Part(gate, "Beacon", new Vector3(0, 10.5f, 0), beaconMesh, beacon);
        // The flag borrows the barrier's red, so recolouring barriers recolours flags too.
        if (offroad && !finish) Part(gate, "Flag", new Vector3(0, 3.4f, 0), PrimitiveMeshes.Box(new Vector3(1.2f, 0.6f, 0.05f)), barrierRed);
    }

    public void DressRamp(GameObject ramp, Vector3 size)
    {
        var renderer = ramp.AddComponent<MeshRenderer>();
        // The size is the one Jump gives the ramp's collider, so the planks seen are the surface
        // driven on.
        renderer.Mesh = PrimitiveMeshes.Box(size);
        renderer.Material = rampWood;
    }

    public void DressBarrier(GameObject block, int index)
    {
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = barrierMesh;
        // Comparing with 0 also suits negative indexes, which occur when a bend's barriers begin
        // before the start of the line: -1 % 2 is -1, which gives white.
        renderer.Material = index % 2 == 0 ? barrierRed : barrierWhite;
    }

    private static void Part(Transform parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
    }

    private static Texture2D Chequer()
    {
        const int cells = 16, size = 8;
        var texture = new Texture2D(cells * size, 2 * size);
        // Two rows of 16 cells, 8 pixels each. Pixel (8, 0) gives 1 + 0, odd and dark; (8, 8)
        // gives 1 + 1, even and white.
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, (x / size + y / size) % 2 == 0 ? Color.White : new Color(0.05f, 0.05f, 0.05f));
        texture.Apply();
        return texture;
    }
}
