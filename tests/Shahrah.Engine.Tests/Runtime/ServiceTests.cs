/*
 * Checks that a runtime builds a service once, hands the same instance back and disposes it when
 * the runner is disposed.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Runtime;

public sealed class ServiceTests
{
    private sealed class Counted : IDisposable
    {
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void A_service_is_made_once_per_runtime_and_disposed_with_it()
    {
        var runner = new HeadlessRunner();
        var runtime = runner.Runtime;
        int made = 0;
        var first = runtime.GetService(r => { made++; Assert.Same(runtime, r); return new Counted(); });
        // The second factory would raise made to 2 and return another Counted, so made staying at
        // 1 shows that it was not called.
        Assert.Same(first, runtime.GetService(() => { made++; return new Counted(); }));
        Assert.Equal(1, made);
        Assert.Same(UISystem.For(runtime), UISystem.For(runtime));
        Assert.Same(ScreenState.For(runtime), Screen.State);

        runner.Dispose();
        Assert.Equal(1, first.Disposed);

        // A new runtime starts without the old one's services, so it builds its own Counted.
        using var next = new HeadlessRunner();
        Assert.NotSame(first, next.Runtime.GetService(static () => new Counted()));
    }
}
