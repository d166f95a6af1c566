namespace Shahrah.Engine;

/// <summary>A clock that moves only when told: tests and scripted runs.</summary>
public sealed class ManualClock : IRealtimeClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
