/*
 * Checks that the number of fixed updates follows scaled time and not the frame rate.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Timing;

public sealed class FixedStepTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_sixty_per_second()
    {
        var counter = new FixedCounter();
        runner.LoadScene("S", _ => counter = new GameObject("c").AddComponent<FixedCounter>());
        runner.FrameTime = 1f / 30f;
        // One second at 30 frames per second, with two 1/60 s steps in each frame, gives 60.
        runner.Step(30);
        Assert.Equal(60, counter.Steps);
        Time.TimeScale = 0;
        // At scale zero no scaled time builds up, so another 30 frames add nothing.
        runner.Step(30);
        Assert.Equal(60, counter.Steps);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate()
        {
            // DeltaTime must show the fixed step here, although the frame lasts 1/30 s.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            Steps++;
        }
    }
}
