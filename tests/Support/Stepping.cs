using Shahrah.Engine;

namespace Shahrah.Tests.Support;

/// <summary>Stepping a headless runner until what another thread brings (a loopback answer, a request's end) has come.</summary>
public static class Stepping
{
    /// <summary>
    /// How many frames a wait may take unless told. Each frame also sleeps a millisecond to give the other thread
    /// its turn, so this is twenty seconds at the least, and longer on a busy machine, not shorter.
    /// </summary>
    public const int DefaultFrameLimit = 20_000;

    /// <summary>Steps a frame at a time until the condition holds; fails, naming what was awaited, once the frames run out.</summary>
    public static void WaitFor(this HeadlessRunner runner, Func<bool> condition, string awaited, int frameLimit = DefaultFrameLimit)
    {
        for (int frame = 0; !condition(); frame++)
        {
            if (frame == frameLimit) Assert.Fail($"Stepped {frameLimit} frames waiting for {awaited}.");
            runner.Step();
            System.Threading.Thread.Sleep(1);
        }
    }
}
