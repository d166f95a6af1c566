namespace Shahrah.Engine;

public enum LogLevel
{
    /// <summary>Developers' lines; the log file and standard error leave them out unless asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log: lines go to a log file in the data directory, to standard error, and to listeners
/// (tests read them). Lines carry diagnostics only. Lines below <see cref="WrittenLevel"/> reach the listeners
/// and Recent but not the file or standard error, so the player's log keeps to what a player can report.
/// </summary>
public sealed class LogSink : IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> recent = new();
    private StreamWriter? file;

    public bool WriteToStandardError = true;

    /// <summary>The lowest level the file and standard error get.</summary>
    public LogLevel WrittenLevel = LogLevel.Info;

    /// <summary>How many lines are kept in memory for Recent.</summary>
    public int RecentCapacity = 500;

    public event Action<LogEntry>? Logged;

    public IReadOnlyList<LogEntry> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warning] log file '{path}' could not be opened: {e.Message}");
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        bool written = level >= WrittenLevel;
        var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
        lock (gate)
        {
            recent.Add(entry);
            if (recent.Count > RecentCapacity) recent.RemoveRange(0, recent.Count - RecentCapacity);
            if (written) file?.WriteLine(line);
        }
        if (written && WriteToStandardError) Console.Error.WriteLine(line);
        Logged?.Invoke(entry);
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}

/// <summary>Writes to the current runtime's log.</summary>
public static class Log
{
    public static void Debug(string message) => EngineRuntime.Current.Log.Write(LogLevel.Debug, message);
    public static void Info(string message) => EngineRuntime.Current.Log.Write(LogLevel.Info, message);
    public static void Warning(string message) => EngineRuntime.Current.Log.Write(LogLevel.Warning, message);
    public static void Error(string message) => EngineRuntime.Current.Log.Write(LogLevel.Error, message);
    public static void Exception(Exception e) => EngineRuntime.Current.Log.Write(LogLevel.Error, e.ToString());
}
