using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Core;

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
            r.Calls = calls;
            r.Id = "a";
        });
        Assert.Equal(["a:Awake", "a:OnEnable"], calls);
        runner.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], calls);

        calls.Clear();
        EngineObject.Destroy(r!.GameObject);
        Assert.True(r.GameObject.IsAlive == false && !r.GameObject.IsDestroyed);
        runner.Step();
        Assert.Equal(["a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], calls);
        Assert.True(r.IsDestroyed);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Instantiate_copies_fields_and_remaps_references_inside_the_copied_hierarchy()
    {
        runner.LoadScene("S", _ => { });
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("item");
        var child = new GameObject("label", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Target = child;
        holder.Outside = outside;
        holder.Numbers = [1, 2];
        holder.Record = new HolderRecord { Value = 5, Target = child };
        holder.Clicked.AddPersistentListener(holder.Count);

        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        Assert.Same(copy.Transform.Find("label")!.GameObject, copied.Target);
        Assert.Same(copy.Transform.Find("label")!.GameObject, copied.Record!.Target);
        Assert.Same(outside, copied.Outside);
        Assert.Equal([1, 2], copied.Numbers);
        Assert.NotSame(holder.Numbers, copied.Numbers);
        copied.Clicked.Invoke();
        Assert.Equal(1, copied.Counter);
        Assert.Equal(0, holder.Counter);
        Assert.True(copied.Awoken);
        Assert.False(holder.Awoken);
    }

    [Serializable]
    public sealed class HolderRecord
    {
        public int Value;
        public GameObject? Target;
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public GameObject? Outside;
        public int[] Numbers = [];
        public HolderRecord? Record;
        public GameEvent Clicked = new();
        public int Counter;
        public bool Awoken;
        public void Count() => Counter++;
        protected override void Awake() => Awoken = true;
    }
}
