using System.Collections.Concurrent;

namespace Shahrah.Engine;

/// <summary>Work finished on other threads (web replies, plug-in callbacks), run at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Runs what was queued before the call; work queued meanwhile waits for the next frame.</summary>
    internal void Drain(EngineRuntime runtime)
    {
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { runtime.ReportException(e, null, "main-thread work"); }
        }
    }
}

/// <summary>Posts work to the current runtime's main thread.</summary>
public static class MainThread
{
    public static void Post(Action action) => EngineRuntime.Current.MainThread.Post(action);
}
