/*
 * Checks the order and number of lifecycle calls as objects are shown, hidden, created and cloned,
 * and what happens when a component throws. Counter counts its callbacks, so a tuple of counts
 * after a step shows both missing and repeated calls. Objects are built in the LoadScene callback,
 * and each runner step then plays one frame. Spawner and Thrower cause the special cases from
 * inside Update.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Runtime;

public sealed class ActivationTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private sealed class Counter : Behaviour
    {
        public int Awakes, Enables, Disables, Starts, Updates;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void Hiding_a_parent_disables_the_children_and_an_inactive_object_wakes_only_when_shown()
    {
        Counter? child = null, hidden = null;
        GameObject? parent = null;
        runner.LoadScene("S", _ =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent.Transform).AddComponent<Counter>();
            var h = new GameObject("hidden");
            hidden = h.AddComponent<Counter>();
            // The component was added while the object was still active, yet Awake must not have
            // run: waking waits until the scene callback has finished.
            h.SetActive(false);
        });
        runner.Step();
        Assert.Equal((1, 1, 1, 1), (child!.Awakes, child.Enables, child.Starts, child.Updates));
        Assert.Equal(0, hidden!.Awakes);

        parent!.SetActive(false);
        runner.Step();
        // Updates stays at 1, as the step played while the parent was hidden doesn't reach the
        // child.
        Assert.Equal((1, 1), (child.Disables, child.Updates));
        Assert.False(child.GameObject.ActiveInHierarchy);
        // Both counters are inactive now, one through its parent and one by itself, so the default
        // search finds none.
        Assert.Null(EngineObject.FindObjectOfType<Counter>());
        Assert.NotNull(EngineObject.FindObjectOfType<Counter>(includeInactive: true));

        parent.SetActive(true);
        hidden.GameObject.SetActive(true);
        runner.Step();
        // Showing the object again repeats OnEnable but not Start, which runs once in a
        // component's life.
        Assert.Equal((2, 1, 2), (child.Enables, child.Starts, child.Updates));
        Assert.Equal((1, 1, 1, 1), (hidden.Awakes, hidden.Enables, hidden.Starts, hidden.Updates));
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? Template;
        public Counter? Made;
        protected override void Update()
        {
            // The check limits the spawner to one clone, however many frames are played.
            if (Made is null) Made = EngineObject.Instantiate(Template!).GetComponent<Counter>();
        }
    }

    [Fact]
    public void An_object_made_during_update_starts_before_its_first_update_and_templates_never_run()
    {
        Spawner? spawner = null;
        // The template is made outside the scene; its clone comes to life while the template
        // itself stays dormant.
        var template = GameObject.CreateTemplate("t");
        var templateCounter = template.AddComponent<Counter>();
        runner.LoadScene("S", _ =>
        {
            spawner = new GameObject("s").AddComponent<Spawner>();
            spawner.Template = template;
        });
        runner.Step();
        var made = spawner!.Made!;
        // Instantiate wakes the clone at once, in the middle of the frame, but Start and the first
        // Update wait for the next step.
        Assert.Equal((1, 0, 0), (made.Awakes, made.Starts, made.Updates));
        runner.Step();
        Assert.Equal((1, 1), (made.Starts, made.Updates));
        Assert.Equal(0, templateCounter.Awakes + templateCounter.Updates);
    }

    [Fact]
    public void Exceptions_in_components_are_reported_and_the_frame_goes_on()
    {
        // Lets exceptions be collected for TakeExceptions instead of ending the step and the test.
        runner.ThrowOnComponentException = false;
        Counter? after = null;
        runner.LoadScene("S", _ =>
        {
            // The throwing component is added first, so the counter's update after it shows that
            // the frame went on.
            new GameObject("bad").AddComponent<Thrower>();
            after = new GameObject("good").AddComponent<Counter>();
        });
        runner.Step();
        Assert.Equal(1, after!.Updates);
        // One step gives one failure, and its location names both the component type and the
        // callback.
        var error = Assert.Single(runner.Runtime.TakeExceptions());
        Assert.Contains("Thrower.Update", error.where);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
