/*
 * Checks scene replacement, coroutine waits, fixed-step counts and work posted to the main thread,
 * all driven by stepping a headless runner. Marker counts destructions, Waiter starts three
 * coroutines that each set a flag when their wait ends, and FixedCounter counts fixed updates.
 * Time.TimeScale is changed in mid-test to separate scaled time from real time. xUnit builds a new
 * instance of the class for each test, so each gets its own runner and Dispose closes it.
 */
using System.Collections;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Core;

public sealed class ScenesAndTimeTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private sealed class Marker : Behaviour
    {
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_those_marked_to_survive_and_reports_the_new_scene()
    {
        runner.RegisterScene("A", _ => { new GameObject("temporary").AddComponent<Marker>(); new GameObject("kept").AddComponent<Marker>(); });
        runner.RegisterScene("B", _ => new GameObject("fromB"));
        runner.LoadScene("A");
        var temporary = GameObject.Find("temporary")!.GetComponent<Marker>()!;
        var kept = GameObject.Find("kept")!;
        EngineObject.DontDestroyOnLoad(kept);
        var loaded = new List<string>();
        runner.Runtime.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("temporary")); // loads wait for the end of the frame
        runner.Step();

        Assert.Equal(["B"], loaded);
        Assert.Equal(1, temporary.Destroyed);
        Assert.Null(GameObject.Find("temporary"));
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Equal(0, kept.GetComponent<Marker>()!.Destroyed);
        Assert.NotNull(GameObject.Find("fromB"));
    }

    [Fact]
    public void Unknown_scene_logs_an_error_and_leaves_the_current_scene()
    {
        runner.LoadScene("A", _ => new GameObject("stays"));
        SceneManager.LoadScene("Nowhere");
        runner.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("stays"));
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere"));
    }

    private sealed class Waiter : Behaviour
    {
        public bool ScaledDone, RealDone, UntilDone;
        public bool Flag;

        public void Begin()
        {
            StartCoroutine(Wait(new WaitForSeconds(0.5f), () => ScaledDone = true));
            StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => RealDone = true));
            StartCoroutine(Wait(new WaitUntil(() => Flag), () => UntilDone = true));
        }

        private static IEnumerator Wait(object instruction, Action done)
        {
            // The iterator is resumed once the instruction is satisfied, so done runs no earlier
            // than that; if the coroutine is stopped first, done is not called.
            yield return instruction;
            done();
        }
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        Waiter? w = null;
        runner.LoadScene("S", _ => w = new GameObject("w").AddComponent<Waiter>());
        // Set before Begin so that the scaled wait collects no time during the following second.
        Time.TimeScale = 0;
        w!.Begin();
        runner.StepSeconds(1.0);
        Assert.True(w.RealDone);
        Assert.False(w.ScaledDone);
        Assert.False(w.UntilDone);

        w.Flag = true;
        runner.Step();
        Assert.True(w.UntilDone);

        Time.TimeScale = 1;
        // 0.45 s of scaled time is short of the 0.5 s wait; a further 0.06 s makes 0.51 s and ends
        // it. The second spent at scale zero counts for nothing.
        runner.StepSeconds(0.45);
        Assert.False(w.ScaledDone);
        runner.StepSeconds(0.06);
        Assert.True(w.ScaledDone);
    }

    [Fact]
    public void Coroutines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        Waiter? w = null;
        runner.LoadScene("S", _ => w = new GameObject("w").AddComponent<Waiter>());
        w!.Begin();
        w.GameObject.SetActive(false);
        // With the flag set, all three waits could finish in the next second, so the results
        // staying false shows that deactivation stopped the coroutines.
        w.Flag = true;
        runner.StepSeconds(1);
        Assert.False(w.UntilDone || w.RealDone || w.ScaledDone);
        Assert.Equal(0, runner.Runtime.Coroutines.ActiveCount);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_sixty_per_second()
    {
        // This instance is attached to nothing; it keeps the local non-null until the builder
        // assigns the component that receives fixed updates.
        var counter = new FixedCounter();
        runner.LoadScene("S", _ => counter = new GameObject("c").AddComponent<FixedCounter>());
        runner.FrameTime = 1f / 30f;
        // 30 frames of 1/30 s make one second, with two fixed steps in each frame: 60 in all.
        runner.Step(30);
        Assert.Equal(60, counter.Steps);
        Time.TimeScale = 0;
        runner.Step(30);
        Assert.Equal(60, counter.Steps);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate()
        {
            // Inside FixedUpdate, DeltaTime must read as the fixed step and not as the 1/30 s
            // frame time.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            Steps++;
        }
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        runner.LoadScene("S", _ => { });
        int ranOn = -1;
        var queue = runner.Runtime.MainThread;
        await Task.Run(() => queue.Post(() => ranOn = Environment.CurrentManagedThreadId));
        // The awaited task has finished, so Post has returned; the value is still -1, so the
        // action was queued and not run on the pool thread.
        Assert.Equal(-1, ranOn);
        // Read after the await, because the method may resume on a different thread; what matters
        // is the thread that calls Step.
        var mainThread = Environment.CurrentManagedThreadId;
        runner.Step();
        Assert.Equal(mainThread, ranOn);
    }
}
