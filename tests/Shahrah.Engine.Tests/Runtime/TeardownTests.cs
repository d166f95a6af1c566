/*
 * Covers behaviours that activate or create objects in the middle of a teardown, where a late
 * object could outlive its parent or get an update. Waker reactivates another object from
 * OnDisable or OnDestroy, and MakesChildOnDisable adds a new child under itself. Each test builds
 * a Garage scene, ends it by loading another scene or destroying the root, then steps several
 * frames. The Probe in the hierarchy must end up destroyed with an update count of zero.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Runtime;

/// <summary>Objects that a dying object wakes up (from its OnDisable or OnDestroy) die with it.</summary>
public sealed class TeardownTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private sealed class Probe : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
        protected override void LateUpdate() { }
        protected override void FixedUpdate() { }
    }

    /// <summary>Like a panel that shows the panel under it again when it closes.</summary>
    private sealed class Waker : Behaviour
    {
        public GameObject? Other;
        public bool FromOnDestroy;
        protected override void OnDisable()
        {
            if (!FromOnDestroy) Other?.SetActive(true);
        }
        protected override void OnDestroy()
        {
            if (FromOnDestroy) Other?.SetActive(true);
        }
    }

    private sealed class MakesChildOnDisable : Behaviour
    {
        public Probe? Made;
        /// <summary>
        /// Parenting to the dying object's own Transform adds a child while the teardown is already
        /// under way.
        /// </summary>
        protected override void OnDisable() => Made = new GameObject("made late", Transform).AddComponent<Probe>();
    }

    public enum Ending { SceneLoad, Destroy }

    public static TheoryData<Ending, bool, bool> Layouts => new()
    {
        // ending, the woken object comes before the waker among its siblings, woken from OnDestroy (else OnDisable)
        { Ending.SceneLoad, true, false },
        { Ending.SceneLoad, false, true },
        { Ending.Destroy, true, false },
        { Ending.Destroy, false, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_object_woken_while_its_hierarchy_is_torn_down_is_never_updated(Ending ending, bool wokenFirst, bool fromOnDestroy)
    {
        Probe? probe = null;
        GameObject? canvas = null;
        runner.LoadScene("Garage", _ =>
        {
            canvas = new GameObject("Canvas");
            GameObject MakeInfo()
            {
                var info = new GameObject("Info", canvas.Transform);
                probe = info.AddComponent<Probe>();
                // Deactivated before the first frame, so the probe gets no updates unless the
                // waker turns it on.
                info.SetActive(false);
                return info;
            }
            // Sibling order matters: a teardown that walks the children in order has already
            // passed an earlier sibling when the waker runs, but has yet to reach a later one.
            var info = wokenFirst ? MakeInfo() : null;
            var tuning = new GameObject("Tuning", canvas.Transform).AddComponent<Waker>();
            tuning.FromOnDestroy = fromOnDestroy;
            // Made here when wokenFirst is false, which places Info after Tuning among the canvas
            // children.
            tuning.Other = info ?? MakeInfo();
        });
        runner.RegisterScene("Other", _ => new GameObject("other"));
        runner.Step(3);
        Assert.Equal(0, probe!.Updates);

        if (ending == Ending.SceneLoad) runner.LoadScene("Other");
        else
        {
            EngineObject.Destroy(canvas);
            // Destroy is deferred, so a frame has to pass before the canvas is torn down.
            runner.Step();
        }
        runner.Step(5);

        Assert.True(probe.IsDestroyed);
        Assert.Equal(0, probe.Updates);
    }

    [Fact]
    public void An_object_made_under_a_dying_object_dies_with_it()
    {
        MakesChildOnDisable? maker = null;
        runner.LoadScene("Garage", _ => maker = new GameObject("maker").AddComponent<MakesChildOnDisable>());
        runner.RegisterScene("Other", _ => new GameObject("other"));
        runner.Step();
        runner.LoadScene("Other");
        runner.Step(5);

        // Proves that OnDisable ran and made the child, so the next checks concern a real object.
        Assert.NotNull(maker!.Made);
        Assert.True(maker.Made.IsDestroyed);
        Assert.Equal(0, maker.Made.Updates);
    }
}
