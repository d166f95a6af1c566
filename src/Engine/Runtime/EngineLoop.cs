namespace Shahrah.Engine;

/// <summary>
/// One frame: main-thread work, Start of new components, fixed steps (FixedUpdate then physics, with
/// trigger callbacks), Update, coroutines, LateUpdate, end-of-frame destroys and scene loads.
/// The host fills input before calling RunFrame and draws after it.
/// </summary>
public sealed class EngineLoop
{
    private const int MaxFixedStepsPerFrame = 8;
    private readonly EngineRuntime runtime;

    internal EngineLoop(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Runs after the fixed steps and before Update (the UI system takes the frame's input here).</summary>
    public event Action? BeforeUpdate;

    /// <summary>Runs after the frame's own phases, before destroys (the UI system and audio mixer hook here).</summary>
    public event Action? AfterLateUpdate;

    public void RunFrame(double unscaledDeltaSeconds)
    {
        var time = runtime.Time;
        time.BeginFrame(unscaledDeltaSeconds);
        runtime.MainThread.Drain(runtime);
        runtime.Objects.RunStarts();

        time.FixedAccumulator += time.ScaledDeltaTime;
        int steps = 0;
        // A small margin keeps 1/60 s frames from skipping a step through rounding.
        while (time.FixedAccumulator + 1e-7 >= time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            time.InFixedStep = true;
            try
            {
                runtime.Objects.RunFixedUpdates();
                runtime.Physics?.Step(time.FixedDeltaTime);
            }
            finally
            {
                time.InFixedStep = false;
            }
            time.FixedAccumulator -= time.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) time.FixedAccumulator = 0;

        BeforeUpdate?.Invoke();
        runtime.Objects.RunUpdates();
        runtime.Coroutines.RunFrame();
        runtime.Objects.RunLateUpdates();
        AfterLateUpdate?.Invoke();
        runtime.Objects.RunEndOfFrameDestroys();
        runtime.Scenes.ApplyPendingLoad();
    }
}
