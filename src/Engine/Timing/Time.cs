namespace Shahrah.Engine;

/// <summary>Frame time of the current runtime. Inside FixedUpdate, DeltaTime is the fixed step.</summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current.Time;

    /// <summary>Scaled seconds since the last frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.ScaledDeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = Math.Max(0f, value);
    }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static double CurrentTime => State.CurrentTime;

    public static double UnscaledTime => State.UnscaledTime;
    public static double RealtimeSinceStartup => State.RealtimeSinceStartup;
    public static int FrameCount => State.FrameCount;
}
