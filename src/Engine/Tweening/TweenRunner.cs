namespace Shahrah.Engine;

/// <summary>Advances the runtime's tweens once per frame, before Update, in the order they were made.</summary>
public sealed class TweenRunner
{
    private readonly EngineRuntime runtime;
    private readonly List<Tweener> running = new();

    private TweenRunner(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.Loop.BeforeUpdate += AdvanceAll;
    }

    public static TweenRunner For(EngineRuntime runtime) => runtime.GetService(static r => new TweenRunner(r));

    public int RunningCount => running.Count;

    internal Tweener Add(Tweener tween)
    {
        running.Add(tween);
        return tween;
    }

    private void AdvanceAll()
    {
        float dt = runtime.Time.ScaledDeltaTime;
        // Tweens made by a completion callback start on the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            try { running[i].Advance(dt); }
            catch (Exception e) { runtime.ReportException(e, null, "tween"); running[i].Kill(); }
        }
        running.RemoveAll(t => !t.IsActive);
    }
}
