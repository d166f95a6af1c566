using System.Diagnostics;

namespace Shahrah.Engine;

/// <summary>A monotonic clock for the desktop host.</summary>
public sealed class StopwatchClock : IRealtimeClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    public double Now => stopwatch.Elapsed.TotalSeconds;
}
