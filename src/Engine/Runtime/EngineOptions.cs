namespace Shahrah.Engine;

/// <summary>How a runtime is set up: data directory, real-time clock and logging.</summary>
public sealed class EngineOptions
{
    /// <summary>Persistent data directory; null: the per-user default (or the environment override).</summary>
    public string? DataDirectory;

    public IRealtimeClock? Clock;

    /// <summary>Write the log file into the data directory.</summary>
    public bool LogToFile = true;

    public bool LogToStandardError = true;

    /// <summary>Where the log file's timestamps come from; the system's clock when null. The game itself runs on <see cref="Clock"/>.</summary>
    public TimeProvider? LogTime;

    /// <summary>The lowest level written to the log file and standard error; Debug adds the developers' lines.</summary>
    public LogLevel LogLevel = LogLevel.Info;
}
