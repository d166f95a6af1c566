/*
 * Checks the order in which a behaviour's callbacks run during scene load, a normal frame and a
 * deferred destroy. Recorder appends each callback to a shared list, prefixed with its Id, so one
 * exact list comparison covers both order and count. The runner is advanced by hand, one frame per
 * Step call.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Runtime;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private sealed class Recorder : Behaviour
    {
        public List<string> Calls = new();
        public string Id = "";
        protected override void Awake() => Calls.Add(Id + ":Awake");
        protected override void OnEnable() => Calls.Add(Id + ":OnEnable");
        protected override void Start() => Calls.Add(Id + ":Start");
        protected override void FixedUpdate() => Calls.Add(Id + ":FixedUpdate");
        protected override void Update() => Calls.Add(Id + ":Update");
        protected override void LateUpdate() => Calls.Add(Id + ":LateUpdate");
        protected override void OnDisable() => Calls.Add(Id + ":OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ":OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_order_over_a_frame_and_destroy_waits_for_the_end_of_the_frame()
    {
        var calls = new List<string>();
        Recorder? r = null;
        runner.LoadScene("S", _ =>
        {
            r = new GameObject("a").AddComponent<Recorder>();
            // Set after AddComponent, yet Awake lands in this list as "a:Awake", so Awake and
            // OnEnable must wait until the builder returns; run inside AddComponent they would go
            // to the Recorder's own list.
            r.Calls = calls;
            r.Id = "a";
        });
        Assert.Equal(["a:Awake", "a:OnEnable"], calls);
        runner.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], calls);

        calls.Clear();
        EngineObject.Destroy(r!.GameObject);
        // Destroy marks the object dead at once but leaves IsDestroyed false, so it still gets one
        // full frame of updates before OnDisable and OnDestroy.
        Assert.True(r.GameObject.IsAlive == false && !r.GameObject.IsDestroyed);
        runner.Step();
        Assert.Equal(["a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], calls);
        Assert.True(r.IsDestroyed);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }
}
