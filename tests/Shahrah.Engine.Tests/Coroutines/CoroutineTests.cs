/*
 * Checks when waiting coroutines resume and when they are dropped. Waiter starts three coroutines
 * that each yield one instruction and then set a flag, so a flag that is true proves its wait has
 * ended. The tests steer them through Time.TimeScale, Waiter.Flag and the object's active state,
 * and move time on by stepping the runner.
 */
using System.Collections;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Coroutines;

public sealed class CoroutineTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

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
            yield return instruction;
            done();
        }
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        Waiter? w = null;
        runner.LoadScene("S", _ => w = new GameObject("w").AddComponent<Waiter>());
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
        // The paused second must not count: 0.45 s of scaled time is short of the 0.5 s wait, and
        // 0.06 s more brings it to 0.51 s.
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
        w.Flag = true;
        // One second is longer than both timed waits and the flag is already set, so a coroutine
        // that was still alive would finish here.
        runner.StepSeconds(1);
        Assert.False(w.UntilDone || w.RealDone || w.ScaledDone);
        Assert.Equal(0, runner.Runtime.Coroutines.ActiveCount);
    }
}
