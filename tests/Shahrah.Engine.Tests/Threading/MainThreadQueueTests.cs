/*
 * Checks that an action posted from a pool thread waits in the queue and then runs on the thread
 * that steps the runner.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Threading;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        runner.LoadScene("S", _ => { });
        int ranOn = -1;
        var queue = runner.Runtime.MainThread;
        await Task.Run(() => queue.Post(() => ranOn = Environment.CurrentManagedThreadId));
        Assert.Equal(-1, ranOn);
        // Taken after the await, since the continuation may be on another thread than the start of
        // the method.
        var mainThread = Environment.CurrentManagedThreadId;
        runner.Step();
        Assert.Equal(mainThread, ranOn);
    }
}
