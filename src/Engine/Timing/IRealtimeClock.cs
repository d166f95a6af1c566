namespace Shahrah.Engine;

/// <summary>Seconds since some fixed start, unaffected by the game's time scale.</summary>
public interface IRealtimeClock
{
    double Now { get; }
}
