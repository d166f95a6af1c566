/*
 * Tests how scenery is merged into meshes and how a view decides which of them to draw. The first
 * two tests feed small quads to a batch and build it inside a scene load, then count the
 * renderers, vertices and triangle directions that come out. The next two put single spheres and
 * distance limits to the frustum with plain numbers. The last builds the whole world and uses both
 * halves together, counting the meshes left in one street view.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.World;

namespace Shahrah.Game.Tests.Content.World;

public sealed class ChunkingAndCullingTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// A flat square with one corner at the origin and four vertices, so vertex counts in the tests
    /// are four per piece. The corners in the order given would turn the face down; the up normal
    /// passed along is the side the tests expect it to show.
    /// </summary>
    private static Mesh Quad(float size)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(size, 0, 0), new Vector3(size, 0, size), new Vector3(0, 0, size), Vector3.UnitY);
        return b.Build("quad");
    }

    [Fact]
    public void Pieces_merge_per_material_and_chunk_and_keep_facing_under_a_mirror()
    {
        var red = new Material("red");
        var blue = new Material("blue");
        // Cells are 100 m wide: the pieces at (10, 10) and (50, 60) share one, while X = 150 falls
        // into the next.
        var batch = new StaticBatch(100f);
        var quad = Quad(2f);
        batch.Add(red, quad, Matrix4x4.CreateTranslation(10, 0, 10));
        batch.Add(red, quad, Matrix4x4.CreateTranslation(50, 0, 60));
        batch.Add(red, quad, Matrix4x4.CreateTranslation(150, 0, 10));
        // The scale is applied before the move, so the mirrored quad spans X 18 to 20. Mirroring
        // reverses the winding, and the batch has to turn the triangles back or they would face
        // down.
        batch.Add(blue, quad, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(20, 0, 20));
        batch.Add(red, quad, Matrix4x4.CreateTranslation(20, 0, 20), castShadows: false);
        List<MeshRenderer>? renderers = null;
        runner.LoadScene("Batch", _ => renderers = batch.Build(new GameObject("root").Transform));

        // Two red chunks with shadows (cells 0,0 and 1,0), one without, one blue.
        Assert.Equal(4, renderers!.Count);
        // The chunk holding two merged quads: 8 vertices, reaching from the first quad's corner at
        // 10 to the second's far corner at 50 + 2 and 60 + 2.
        var first = renderers.Single(r => r.Material == red && r.CastShadows && r.Mesh!.BoundsMax.X < 100);
        Assert.Equal(8, first.Mesh!.Vertices.Length);
        Assert.Equal(new Vector3(10, 0, 10), first.Mesh.BoundsMin);
        Assert.Equal(new Vector3(52, 0, 62), first.Mesh.BoundsMax);
        Assert.False(renderers.Single(r => r.Material == red && !r.CastShadows).CastShadows);
        // Every triangle still faces up, the mirrored one included.
        foreach (var r in renderers)
        {
            var m = r.Mesh!;
            for (int i = 0; i < m.Triangles.Length; i += 3)
            {
                // The cross product of two edges takes its direction from the index order, so this
                // tests the winding itself and not the stored normals.
                var n = Vector3.Cross(m.Vertices[m.Triangles[i + 1]] - m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 2]] - m.Vertices[m.Triangles[i]]);
                Assert.True(n.Y > 0, $"{r.GameObject.Name} has a triangle turned over");
            }
        }
    }

    [Fact]
    public void A_chunk_is_split_before_it_outgrows_sixteen_bit_indices()
    {
        var batch = new StaticBatch(1000f);
        var material = new Material("m");
        var quad = Quad(1f);
        // Ten quads, or 40 vertices, more than one mesh may hold. The pieces lie a centimetre
        // apart, so even 16,000 of them cover just 160 m of a 1000 m cell, and the second mesh
        // comes from the vertex limit alone.
        int pieces = StaticBatch.MaxVerticesPerMesh / 4 + 10;
        for (int i = 0; i < pieces; i++) batch.Add(material, quad, Matrix4x4.CreateTranslation(i * 0.01f, 0, 0));
        List<MeshRenderer>? renderers = null;
        runner.LoadScene("Big", _ => renderers = batch.Build(new GameObject("root").Transform));
        Assert.Equal(2, renderers!.Count);
        Assert.All(renderers, r => Assert.True(r.Mesh!.Vertices.Length <= ushort.MaxValue));
        // The split must neither drop nor repeat a piece.
        Assert.Equal(pieces * 4, renderers.Sum(r => r.Mesh!.Vertices.Length));
    }

    [Theory]
    [InlineData(0, 0, 50, 1, 0, true)]      // straight ahead
    [InlineData(0, 0, -50, 1, 0, false)]    // behind
    [InlineData(80, 0, 50, 1, 0, false)]    // far off to the right of a 60° view
    [InlineData(80, 0, 50, 60, 0, true)]    // ... but big enough to reach into it
    [InlineData(0, 0, 1100, 1, 0, false)]   // beyond the far plane
    [InlineData(0, 60, 50, 1, 0, false)]    // above the view
    [InlineData(0, 0, 300, 1, 250, false)]  // in view, past its own draw distance
    [InlineData(0, 0, 240, 20, 250, true)]  // its near side is within it
    public void The_view_keeps_spheres_that_reach_into_it(float x, float y, float z, float radius, float cull, bool seen)
    {
        // The camera sits at the origin looking along +Z, so z is the distance ahead. A cull of 0
        // sets no draw distance; with 250, a sphere of radius 1 at 300 m is out because its near
        // side is still 299 m away.
        var frustum = ViewFrustum.FromCamera(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 1000f);
        Assert.Equal(seen, frustum.Sees(new Vector3(x, y, z), radius, cull));
    }

    /// <summary>
    /// Zero means no limit on either side, so the smaller value wins only when both are set: 900
    /// against 750 gives 750, but 0 against 750 gives 750 too, not 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(300f, 0f, 300f)]
    [InlineData(0f, 750f, 750f)]
    [InlineData(300f, 750f, 300f)]
    [InlineData(900f, 750f, 750f)]
    public void A_renderer_is_left_out_at_its_own_limit_or_the_fog_end_whichever_is_nearer(float own, float fog, float expected)
    {
        runner.LoadScene("Cull", _ => { });
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.CullDistance = own;
        Assert.Equal(expected, ViewFrustum.CullDistanceOf(renderer, fog));
        // With fog 0 the end distance is still 100, so the expected limit of 0 can come only from
        // the fog being switched off.
        var settings = new RenderSettingsState { Fog = fog > 0, FogStartDistance = 100, FogEndDistance = MathF.Max(fog, 100) };
        Assert.Equal(fog, ViewFrustum.FogLimit(settings));
    }

    [Fact]
    public void The_world_is_chunked_so_a_street_view_draws_a_bounded_number_of_meshes()
    {
        WorldMap? map = null;
        GameObject? root = null;
        runner.LoadScene("World chunks", _ =>
        {
            root = new GameObject("Root");
            map = WorldBuilder.Build(root.Transform);
        });
        var renderers = root!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(renderers, r => Assert.True(r.Mesh!.Vertices.Length <= ushort.MaxValue, $"{r.GameObject.Name} needs 32-bit indices"));
        // Looking down a city street from the first start place, as the chase camera does.
        var start = map!.StartPlaces[0];
        var eye = start.Position - start.Forward * 7 + Vector3.UnitY * 2.5f;
        var frustum = ViewFrustum.FromCamera(eye, MathUtil.LookRotation(start.Forward), 60f, 16f / 9f, 0.3f, 1500f);
        int seen = renderers.Count(r =>
        {
            // The identity matrix takes the mesh's own coordinates as world coordinates.
            var (c, radius) = ViewFrustum.SphereOf(r.Mesh!, Matrix4x4.Identity);
            return frustum.Sees(c, radius, ViewFrustum.CullDistanceOf(r, 750f));
        });
        // The lower bound matters as well: a frustum that rejected nearly everything would
        // otherwise pass.
        Assert.InRange(seen, 20, 140);
        // The merge is what keeps that low: far fewer meshes than pieces of scenery.
        Assert.True(renderers.Count < 450, $"{renderers.Count} meshes");
    }
}
