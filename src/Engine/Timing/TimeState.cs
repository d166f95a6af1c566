namespace Shahrah.Engine;

/// <summary>The runtime's clocks, advanced once per frame by the loop.</summary>
public sealed class TimeState
{
    private readonly IRealtimeClock clock;
    private readonly double clockStart;

    internal TimeState(IRealtimeClock clock)
    {
        this.clock = clock;
        clockStart = clock.Now;
    }

    /// <summary>Largest frame step the game clock takes; a long stall is not replayed in full.</summary>
    public float MaximumDeltaTime = 1f / 3f;

    public float FixedDeltaTime = 1f / 60f;
    public float TimeScale = 1f;
    public float UnscaledDeltaTime { get; private set; }
    public float ScaledDeltaTime { get; private set; }
    public double CurrentTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public double RealtimeSinceStartup => clock.Now - clockStart;
    internal bool InFixedStep;
    internal double FixedAccumulator;

    internal void BeginFrame(double unscaledDelta)
    {
        var dt = (float)Math.Clamp(unscaledDelta, 0, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        ScaledDeltaTime = dt * Math.Max(0f, TimeScale);
        CurrentTime += ScaledDeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }
}
