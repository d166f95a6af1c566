/*
 * Copies a template whose component refers to objects inside and outside it, then checks where the
 * copy's references lead. Inside references, also those in a nested record or an event listener,
 * must move to the copy, while outside ones stay shared.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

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
        // The listener is bound to the template's holder; in the copy it has to call the copy's
        // Count, so the counters end at 1 and 0.
        holder.Clicked.AddPersistentListener(holder.Count);

        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        Assert.Same(copy.Transform.Find("label")!.GameObject, copied.Target);
        Assert.Same(copy.Transform.Find("label")!.GameObject, copied.Record!.Target);
        Assert.Same(outside, copied.Outside);
        Assert.Equal([1, 2], copied.Numbers);
        // Equal content in a separate array: a write to one must not show in the other.
        Assert.NotSame(holder.Numbers, copied.Numbers);
        copied.Clicked.Invoke();
        Assert.Equal(1, copied.Counter);
        Assert.Equal(0, holder.Counter);
        // Adding the component to the template did not run Awake; instantiating the template did,
        // on the copy.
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
