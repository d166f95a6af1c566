/*
 * Builds a first scene at x = 0 and a second at x = 20, then checks that nothing of the first is
 * left in the physics world but a collider marked to survive. Rays, the trigger log and the
 * world's counts look for leftovers in the simulation, and weak references look for them in
 * memory. The small builders lay out objects so far apart that each ray can meet only the things
 * it is meant for.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Physics;

/// <summary>
/// A scene change takes the left scene's bodies, colliders and trigger volumes out of the physics world, whether
/// it then starts afresh (nothing kept) or not (a kept object has a collider); the next scene simulates as usual.
/// </summary>
public sealed class PhysicsSceneChangeTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private sealed class TriggerLog : Behaviour
    {
        public List<string> Entries = new();
        protected override void OnTriggerEnter(Collider other) => Entries.Add("enter " + other.GameObject.Name);
        protected override void OnTriggerExit(Collider other) => Entries.Add("exit " + other.GameObject.Name);
    }

    /// <summary>
    /// The box is 1 high with its centre half a metre below the top: top = 1 puts the centre at 0.5
    /// and the box from 0 to 1. It reaches 10 to either side of x, so grounds at 0 and 20 meet at x
    /// = 10 without overlapping.
    /// </summary>
    private static void Ground(string name, float x, float top)
    {
        var ground = new GameObject(name);
        ground.Transform.Position = new Vector3(x, top - 0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
    }

    private static Rigidbody Crate(string name, Vector3 position)
    {
        var crate = new GameObject(name);
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>();
        return crate.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// A cube of side 4 around the position: at y = 4 it spans 2 to 6.
    /// </summary>
    private static TriggerLog Zone(Vector3 position)
    {
        var zone = new GameObject("zone");
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4);
        box.IsTrigger = true;
        return zone.AddComponent<TriggerLog>();
    }

    /// <summary>The first scene: ground, a crate resting on it and a trigger zone around the crate, at x = 0.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> LoadFirstScene(bool keepACollider)
    {
        // Only weak references leave this method. It is kept from being inlined so that its locals
        // do not linger in the caller's frame and keep the old objects alive.
        var made = new List<WeakReference>();
        runner.LoadScene("First", _ =>
        {
            Ground("old ground", 0, 0);
            var crate = Crate("old crate", new Vector3(0, 0.5f, 0));
            var zone = Zone(Vector3.Zero);
            made.AddRange([new(crate), new(crate.GameObject.GetComponent<BoxCollider>()), new(zone)]);
            if (keepACollider)
            {
                var post = new GameObject("kept post");
                post.Transform.Position = new Vector3(40, 1, 0);
                post.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
                EngineObject.DontDestroyOnLoad(post);
            }
        });
        runner.StepSeconds(1);
        return made;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_scene_holds_only_its_own_and_the_kept_colliders_and_the_left_ones_are_collected(bool keepACollider)
    {
        var left = LoadFirstScene(keepACollider);
        // Shows that this ray hits while the first scene stands, so the miss after the change
        // means something.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        // The next scene lies beside the first, its ground a metre higher; a crate falls onto it through a zone.
        TriggerLog? zone = null;
        Rigidbody? crate = null;
        runner.LoadScene("Second", _ =>
        {
            Ground("new ground", 20, 1);
            zone = Zone(new Vector3(20, 4, 0));
            crate = Crate("new crate", new Vector3(20, 8, 0));
        });
        // The crate's centre falls from 8 to 1.5, which takes about 1.2 seconds at earth gravity;
        // the rest is time to settle.
        runner.StepSeconds(3);

        Assert.False(Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(Engine.Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("new crate", hit.Collider!.GameObject.Name);
        // The ground's top at 1 plus half of the crate's height of 1, compared to one decimal
        // place.
        Assert.Equal(1.5f, crate!.Transform.Position.Y, 1);
        Assert.Equal(["enter new crate", "exit new crate"], zone!.Entries);
        // The post stands at x = 40, beyond the new ground's edge at 30, so only the post itself
        // can be hit.
        Assert.Equal(keepACollider, Engine.Physics.Raycast(new Vector3(40, 10, 0), -Vector3.UnitY, out hit));
        if (keepACollider) Assert.Equal("kept post", hit.Collider!.GameObject.Name);
        // The new ground, plus the post if kept. The crate counts as a body and the zone as a
        // trigger volume.
        Assert.Equal(keepACollider ? 2 : 1, PhysicsWorld.Current.StaticColliderCount);
        Assert.Equal(1, PhysicsWorld.Current.BodyCount);
        Assert.Equal(1, PhysicsWorld.Current.TriggerVolumeCount);

        // Repeated because a finalizer may let go of further objects, which only a later
        // collection can take.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
        Assert.All(left, l => Assert.False(l.IsAlive));
    }
}
