/*
 * Checks what a physics ray hits, how far away it reports the hit, and which colliders the filters
 * leave out. Each test builds its colliders inside the LoadScene callback and then casts straight
 * up or down, so the expected heights and distances can be worked out by hand. The first test also
 * changes the ground between casts, to show which changes apply at once and which need a
 * simulation step. The others cover triangle meshes, whose sides and seams need care.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Fact]
    public void Rays_report_the_nearest_collider_and_respect_the_target_layer_and_ignore_filters()
    {
        BoxCollider? ground = null, crateCollider = null;
        Rigidbody? crate = null;
        runner.LoadScene("S", _ =>
        {
            var g = new GameObject("ground");
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            ground = g.AddComponent<BoxCollider>();
            // The box is 1 high and centred at -0.5, so the ground's top lies at y = 0.
            ground.Size = new Vector3(100, 1, 100);
            var c = new GameObject("crate") { Layer = 3 };
            c.Transform.Position = new Vector3(0, 2, 0);
            crateCollider = c.AddComponent<BoxCollider>();
            crate = c.AddComponent<Rigidbody>();
            crate.UseGravity = false;
            var zone = new GameObject("zone");
            zone.Transform.Position = new Vector3(0, 4, 0);
            var trigger = zone.AddComponent<BoxCollider>();
            // The trigger spans y 3.5 to 4.5, above the crate, so the rays would meet it first if
            // triggers counted.
            trigger.IsTrigger = true;
        });

        var down = -Vector3.UnitY;
        // The direction has length 7, yet the distance must come out in world units: from y = 10
        // to the crate's top at 2.5 is 7.5.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, 0), down * 7, out var hit));
        Assert.Same(crateCollider, hit.Collider);
        Assert.Same(crate, hit.Rigidbody);
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 2.5f, 0), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // Three separate filters each take the crate out (it has a Rigidbody, it is the ignored
        // body, it is on layer 3), so the ray goes on to the ground.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, 0), down, out hit, target: RaycastTarget.StaticOnly));
        Assert.Same(ground, hit.Collider);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, 0), down, out hit, ignore: crate));
        Assert.Same(ground, hit.Collider);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, 0), down, out hit, layerMask: ~(1 << 3)));
        Assert.Same(ground, hit.Collider);
        // The crate is 7.5 away, just beyond this limit.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 10, 0), down, out _, maxDistance: 7f));

        // At x = 5 the ray passes beside the crate, so the ground alone decides the result.
        // Switching the collider off or on takes effect without a step.
        ground!.Enabled = false;
        Assert.False(Engine.Physics.Raycast(new Vector3(5, 10, 0), down, out _));
        ground.Enabled = true;
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 10, 0), down, out hit));
        Assert.Same(ground, hit.Collider);

        // Static geometry that is moved follows at the next step.
        ground.Transform.Position = new Vector3(0, 1.5f, 0);
        runner.Step();
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 10, 0), down, out hit));
        // The top is now at 1.5 + 0.5 = 2, so the ray travels 8 from y = 10.
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(-10f, false)]
    public void A_mesh_collider_is_hit_from_the_front_and_passed_through_from_behind(float startHeight, bool hits)
    {
        runner.LoadScene("S", _ =>
        {
            var ramp = new GameObject("ramp");
            ramp.Transform.Position = new Vector3(0, 1, 0);
            ramp.Transform.Rotation = MathUtil.Euler(-20, 0, 0);
            ramp.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Plane(10, 10);
        });
        // The ray starts above or below and points back towards y = 0: a start of 10 gives
        // direction -1, and -10 gives +1.
        bool found = Engine.Physics.Raycast(new Vector3(0, startHeight, 0), new Vector3(0, -MathF.Sign(startHeight), 0), out var hit);
        Assert.Equal(hits, found);
        if (!hits) return;
        // The ray runs through the ramp's pivot at (0, 1, 0), so the tilt doesn't change the
        // height of the hit. The tilt shows in the normal, whose Y is cos 20°, about 0.94.
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.Equal(MathF.Cos(20 * MathUtil.Deg2Rad), hit.Normal.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, -3f)]
    public void A_ray_along_a_seam_of_triangles_hits_them_and_not_the_floor_below(float x, float z)
    {
        // A raised triangle deck over a box floor: the ray runs exactly down the deck's diagonal or its edge.
        runner.LoadScene("S", _ =>
        {
            var floor = new GameObject("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            var deck = new GameObject("deck");
            deck.Transform.Position = new Vector3(0, 5, 0);
            deck.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Plane(10, 10);
        });
        Assert.True(Engine.Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit));
        // A ray that slipped between two triangles would report the floor at y = 0 instead. The
        // test points lie on x = z and on x = -z, so both diagonals of the deck are covered.
        Assert.Equal("deck", hit.Collider!.GameObject.Name);
        Assert.Equal(5f, hit.Point.Y, 3);
    }
}
