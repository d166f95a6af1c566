using System.Diagnostics;

namespace Shahrah.Engine;

/// <summary>Seconds since some fixed start, unaffected by the game's time scale.</summary>
public interface IRealtimeClock
{
    double Now { get; }
}

/// <summary>A monotonic clock for the desktop host.</summary>
public sealed class StopwatchClock : IRealtimeClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    public double Now => stopwatch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told: tests and scripted runs.</summary>
public sealed class ManualClock : IRealtimeClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
