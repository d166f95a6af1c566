/*
 * Checks how rigid bodies move and how their transforms follow. Ground and Crate build the usual
 * scene and must be called inside a LoadScene callback, as the tests do, while the compound body
 * is put together by hand. Stepping the runner advances the simulation, after which the tests read
 * poses and velocities back from the components. Resting poses are compared with a tolerance, but
 * frozen and repeated runs must match exactly.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// The centre is placed half a unit below top, because the box is 1 high and its upper face
    /// should lie at that height.
    /// </summary>
    private static GameObject Ground(float top = 0)
    {
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, top - 0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        return ground;
    }

    private static Rigidbody Crate(Vector3 position, float size = 1, float mass = 10)
    {
        var crate = new GameObject("crate");
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = crate.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    [Fact]
    public void A_dropped_box_comes_to_rest_on_static_ground_and_its_transform_follows()
    {
        Rigidbody? rb = null;
        runner.LoadScene("S", _ =>
        {
            Ground();
            rb = Crate(new Vector3(2, 3, -1));
        });
        runner.StepSeconds(3);
        var p = rb!.Transform.Position;
        // A crate of size 1 rests with its centre 0.5 above the ground; 0.02 either way leaves
        // room for contact softness.
        Assert.InRange(p.Y, 0.48f, 0.52f);
        Assert.InRange(p.X, 1.98f, 2.02f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_compound_body_keeps_its_transform_where_it_was_put_and_balances_on_its_centre_of_mass()
    {
        Rigidbody? rb = null;
        runner.LoadScene("S", _ =>
        {
            var root = new GameObject("dumbbell");
            root.Transform.Position = new Vector3(0, 5, 0);
            rb = root.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            var heavy = new GameObject("heavy", root.Transform);
            heavy.Transform.LocalPosition = new Vector3(3, 0, 0);
            heavy.AddComponent<BoxCollider>().Size = new Vector3(2);
            var light = new GameObject("light", root.Transform);
            light.Transform.LocalPosition = new Vector3(-1, 0, 0);
            light.AddComponent<BoxCollider>().Size = new Vector3(1);
        });
        runner.Step(10);
        // The transform stays at the object's own origin although the body's centre of mass lies
        // about 2.56 along X. Mixing up the two points would shift the object here.
        Assert.Equal(new Vector3(0, 5, 0), rb!.Transform.Position);
        // Volumes 8 at x=3 and 1 at x=-1.
        Assert.Equal(23f / 9f, rb.CenterOfMass.X, 4);

        // A push through the centre of mass moves without turning; a push off it turns.
        rb.AddForceAtPosition(new Vector3(0, 0, 100), rb.WorldCenterOfMass, ForceMode.Impulse);
        runner.Step();
        Assert.True(rb.AngularVelocity.Length() < 1e-4f);
        // The origin is about 2.56 from the centre of mass along X, so a push along Z there has a
        // lever arm and gives spin about Y.
        rb.AddForceAtPosition(new Vector3(0, 0, 100), rb.Transform.Position, ForceMode.Impulse);
        runner.Step();
        Assert.True(rb.AngularVelocity.Length() > 0.1f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_time_scale_zero_stops_the_simulation()
    {
        Rigidbody? rb = null;
        runner.LoadScene("S", _ => rb = Crate(new Vector3(0, 10, 0)));
        runner.Step(10);
        Assert.True(rb!.Transform.Position.Y < 10);

        rb.Transform.Position = new Vector3(50, 20, 0);
        runner.Step();
        Assert.InRange(rb.Transform.Position.X, 49.99f, 50.01f);
        // One step of falling may take the body slightly below 20, but the old height near 10 must
        // not come back from the simulation.
        Assert.InRange(rb.Transform.Position.Y, 19.5f, 20f);

        Time.TimeScale = 0;
        var frozen = rb.Transform.Position;
        runner.Step(30);
        // Exact equality is meant: with no scaled time passing, not even a rounding-sized move is
        // allowed.
        Assert.Equal(frozen, rb.Transform.Position);
        Time.TimeScale = 1;
        runner.Step();
        Assert.NotEqual(frozen, rb.Transform.Position);
    }

    [Fact]
    public void Contacts_give_the_same_result_bit_for_bit_on_every_run()
    {
        // Builds a world of its own, runs it for 4 s and copies the positions out before the
        // runner is disposed, so the two runs share no bodies.
        static List<Vector3> Run()
        {
            using var r = new HeadlessRunner();
            var crates = new List<Rigidbody>();
            r.LoadScene("S", _ =>
            {
                Ground();
                for (int i = 0; i < 12; i++)
                {
                    // The twelve crates start at heights from 1 to 13.1, in three X columns and
                    // two Z rows closer together than a crate's width. With the varied rotations
                    // they tumble onto each other and make many uneven contacts.
                    var c = Crate(new Vector3((i % 3) * 0.6f, 1 + i * 1.1f, (i % 2) * 0.3f));
                    c.Transform.Rotation = MathUtil.Euler(i * 17, i * 29, 0);
                    crates.Add(c);
                }
            });
            r.StepSeconds(4);
            return crates.ConvertAll(c => c.Transform.Position);
        }

        // The lists are compared element by element without tolerance, so a change in the order in
        // which contacts are solved can fail this test.
        Assert.Equal(Run(), Run());
    }
}
