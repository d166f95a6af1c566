using System.Globalization;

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
/// Writing never throws: when the file fails (a full disk, a folder made read-only) the log says so once on
/// standard error and goes on in memory and on standard error.
/// </summary>
public sealed class LogSink : IDisposable
{
    /// <summary>The log file in the data directory.</summary>
    public const string FileName = "log.txt";

    /// <summary>The log of the run before, kept beside the new one for one start.</summary>
    public const string PreviousFileName = "log.previous.txt";

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly object gate = new();
    private readonly List<LogEntry> recent = new();
    private StreamWriter? file;
    private string? filePath;

    public bool WriteToStandardError = true;

    /// <summary>The lowest level the file and standard error get.</summary>
    public LogLevel WrittenLevel = LogLevel.Info;

    /// <summary>How many lines are kept in memory for Recent.</summary>
    public int RecentCapacity = 500;

    /// <summary>Where the file's timestamps come from (local time).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Opens the log file for writing; tests put a failing stream here.</summary>
    public Func<string, Stream> OpenStream { get; init; } = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);

    public event Action<LogEntry>? Logged;

    public IReadOnlyList<LogEntry> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    /// <summary>Whether lines still reach a file.</summary>
    public bool HasFile
    {
        get { lock (gate) return file is not null; }
    }

    /// <summary>
    /// Starts a new log file at <paramref name="path"/>; the one there before becomes <paramref name="previousPath"/>
    /// (replacing the older one) when given.
    /// </summary>
    public void OpenFile(string path, string? previousPath = null)
    {
        string? notKept = null, lost = null;
        lock (gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (previousPath is not null && File.Exists(path)) File.Move(path, previousPath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notKept = $"the log of the run before could not be kept as '{previousPath}': {e.Message}";
            }
            try
            {
                file = new StreamWriter(OpenStream(path)) { AutoFlush = true };
                filePath = path;
                var now = Time.GetLocalNow();
                file.WriteLine($"{Stamp(now)} [info] Log opened; times are local, UTC{now.ToString("zzz", CultureInfo.InvariantCulture)}");
            }
            catch (Exception e) when (IsFileFault(e) || e is ArgumentException)
            {
                filePath = path;
                lost = LoseFile(e);
            }
        }
        if (notKept is not null) TellStandardError("[warning] " + notKept);
        Told(lost);
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        bool written = level >= WrittenLevel;
        var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
        string? lost = null;
        lock (gate)
        {
            Remember(entry);
            if (written && file is not null)
            {
                try
                {
                    file.WriteLine($"{Stamp(Time.GetLocalNow())} {line}");
                }
                catch (Exception e) when (IsFileFault(e))
                {
                    lost = LoseFile(e);
                }
            }
        }
        if (written && WriteToStandardError) TellStandardError(line);
        Logged?.Invoke(entry);
        Told(lost);
    }

    /// <summary>Pushes what was written to the disk; a fatal error calls it before the process ends.</summary>
    public void Flush()
    {
        string? lost = null;
        lock (gate)
        {
            try
            {
                file?.Flush();
            }
            catch (Exception e) when (IsFileFault(e))
            {
                lost = LoseFile(e);
            }
        }
        Told(lost);
    }

    public void Dispose()
    {
        lock (gate) CloseFile();
    }

    private void Remember(LogEntry entry)
    {
        recent.Add(entry);
        if (recent.Count > RecentCapacity) recent.RemoveRange(0, recent.Count - RecentCapacity);
    }

    // Under the gate: lets go of the failed file and keeps the line that tells of it.
    private string LoseFile(Exception e)
    {
        var lost = $"the log file '{filePath}' could not be written ({e.Message}); the log goes on only on standard error";
        CloseFile();
        Remember(new LogEntry(LogLevel.Warning, lost));
        return lost;
    }

    // Said even when standard error is off for the log, since nothing else tells of the lost file; a file is lost
    // once, so this is said once.
    private void Told(string? lost)
    {
        if (lost is null) return;
        TellStandardError("[warning] " + lost);
        Logged?.Invoke(new LogEntry(LogLevel.Warning, lost));
    }

    private static string Stamp(DateTimeOffset time) => time.ToString(StampFormat, CultureInfo.InvariantCulture);

    // A writer whose stream failed throws again as it flushes on disposal; the handle is closed either way.
    private void CloseFile()
    {
        var closing = file;
        file = null;
        filePath = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (IsFileFault(e))
        {
        }
    }

    private static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    // Standard error itself may be a file on the same full disk.
    private static void TellStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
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
