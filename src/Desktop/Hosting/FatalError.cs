using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// An error that ends the game: written to the log, its file as well as standard error, and flushed before the
/// process goes, so the player has something to send.
/// </summary>
public static class FatalError
{
    public static void Report(LogSink log, Exception error)
    {
        log.Write(LogLevel.Error, $"The game stopped on an error it could not recover from: {error}");
        log.Flush();
    }

    /// <summary>Writes down the errors that no catch sees (a worker thread's) before they end the process.</summary>
    public static void WatchUnhandled(LogSink log) =>
        AppDomain.CurrentDomain.UnhandledException += (_, args) =>
        {
            if (args.ExceptionObject is Exception error) Report(log, error);
        };
}
