/*
 * Checks position tweens and the easing curves behind them. Box loads a one-object scene,
 * Tween.Move starts a tween on its transform, and each Step then advances it by the frame time
 * multiplied by the time scale. Tweens that finish, are killed or lose their object must leave the
 * runtime's TweenRunner, which RunningCount shows.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// A 0.1 s frame makes a one-second tween last ten steps, which the step counts below rely on.
    /// </summary>
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);

    public void Dispose() => runner.Dispose();

    private GameObject Box(Vector3 at)
    {
        GameObject? box = null;
        runner.LoadScene("Tween", _ => box = new GameObject("Box"));
        box!.Transform.Position = at;
        return box;
    }

    [Fact]
    public void A_move_eases_in_and_out_and_lands_exactly_on_the_target_after_its_duration()
    {
        var box = Box(Vector3.Zero);
        var tween = Tween.Move(box.Transform, new Vector3(10, 0, 0), 1f);
        int completions = 0;
        tween.Completed += () => completions++;

        var xs = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            runner.Step();
            xs.Add(box.Transform.Position.X);
        }
        // Slow start, fast middle, slow stop, symmetric about the half-way point.
        Assert.True(xs[0] < 1f && xs[0] > 0f);
        // After five steps half the duration has passed, and a symmetric curve is then half-way: 5
        // of 10.
        Assert.Equal(5f, xs[4], 3);
        Assert.True(xs[5] - xs[4] > xs[9] - xs[8]);
        // Compared without tolerance: the last step must land on the target itself, not merely
        // near it.
        Assert.Equal(10f, xs[9]);
        Assert.True(tween.IsComplete);

        // Extra frames show that Completed is not raised again and that the tween has left the
        // runner.
        runner.Step(3);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenRunner.For(runner.Runtime).RunningCount);
    }

    [Fact]
    public void Tweens_run_in_scaled_time_and_stand_still_at_time_scale_zero()
    {
        var box = Box(Vector3.Zero);
        Tween.Move(box.Transform, new Vector3(0, 0, 4), 1f, Ease.Linear);
        runner.Step(2);
        Time.TimeScale = 0;
        runner.Step(5);
        // Two steps give 0.2 s, and 0.2 of 4 is 0.8; the five frames at scale zero add nothing.
        Assert.Equal(0.8f, box.Transform.Position.Z, 4);
        Time.TimeScale = 2;
        // At scale 2 each step counts 0.2 s, so four steps add 0.8 s to the earlier 0.2 s and
        // reach the full second.
        runner.Step(4);
        Assert.Equal(4f, box.Transform.Position.Z);
    }

    [Fact]
    public void A_later_tween_on_the_same_object_does_not_cancel_the_earlier_one()
    {
        var box = Box(Vector3.Zero);
        var first = Tween.Move(box.Transform, new Vector3(10, 0, 0), 1f, Ease.Linear);
        runner.Step(5);
        var second = Tween.Move(box.Transform, Vector3.Zero, 0.2f, Ease.Linear);
        // The second tween fills its 0.2 s and completes, while the first is at 0.7 s of 1 s and
        // still active.
        runner.Step(2);
        Assert.True(second.IsComplete);
        Assert.True(first.IsActive);
        // The earlier tween goes on from its own start and still ends on its own target.
        runner.Step(3);
        Assert.True(first.IsComplete);
        Assert.Equal(10f, box.Transform.Position.X);
    }

    [Fact]
    public void A_tween_stops_when_its_object_is_destroyed_or_it_is_killed()
    {
        var box = Box(Vector3.Zero);
        var other = new GameObject("Other");
        var onDestroyed = Tween.Move(box.Transform, Vector3.One, 1f);
        var killed = Tween.Move(other.Transform, Vector3.One, 1f);
        runner.Step();
        EngineObject.Destroy(box);
        killed.Kill();
        // Taken after one step and the kill, so it is a point on the way; twelve more steps would
        // have carried a live tween to its end.
        var at = other.Transform.Position;
        runner.Step(12);
        Assert.False(onDestroyed.IsComplete);
        Assert.False(onDestroyed.IsActive);
        Assert.Equal(at, other.Transform.Position);
        Assert.Equal(0, TweenRunner.For(runner.Runtime).RunningCount);
    }

    [Fact]
    public void A_zero_duration_jumps_to_the_target_on_the_next_frame()
    {
        var box = Box(Vector3.Zero);
        Tween.Move(box.Transform, new Vector3(3, 2, 1), 0f);
        // Even with no duration the move waits for a step; Tween.Move itself changes no position.
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        runner.Step();
        Assert.Equal(new Vector3(3, 2, 1), box.Transform.Position);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    public void Every_easing_starts_at_zero_ends_at_one_and_never_goes_back(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        float last = 0;
        for (int i = 1; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            // The 1e-6 slack allows for float rounding between neighbouring samples.
            Assert.True(v >= last - 1e-6f, $"{ease} went back at {i}");
            last = v;
        }
    }
}
