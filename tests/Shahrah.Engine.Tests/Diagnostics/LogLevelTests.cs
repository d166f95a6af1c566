/*
 * Starts the runtime with the default, Info and Debug log levels and logs one debug and one info
 * line each time. Recent is read while the runtime lives, the file and the captured standard error
 * after it has closed.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Diagnostics;

public sealed class LogLevelTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "shahrah-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    // The player's log (the file and standard error) leaves debug lines out unless the level is raised;
    // listeners and Recent get them either way.
    [Theory]
    [InlineData(null, false)]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Debug, true)]
    public void Debug_lines_reach_the_players_log_only_when_the_level_is_raised(LogLevel? level, bool written)
    {
        var options = new EngineOptions { DataDirectory = dir };
        // With null the option is left untouched, so that case tests the default level.
        if (level is { } raised) options.LogLevel = raised;
        var standardError = new StringWriter();
        var before = Console.Error;
        Console.SetError(standardError);
        try
        {
            // Disposed on leaving the try block, which closes the log file before it is read
            // below.
            using var runtime = EngineRuntime.Start(options);
            Log.Debug("checkpoint 4 of 6");
            Log.Info("Scene 'World' loaded");
            // An exact list, so an entry logged by the start itself would fail the test too.
            Assert.Equal([LogLevel.Debug, LogLevel.Info], runtime.Log.Recent.Select(e => e.Level));
        }
        finally
        {
            Console.SetError(before);
        }
        var file = File.ReadAllText(Path.Combine(dir, "log.txt"));

        foreach (var output in new[] { file, standardError.ToString() })
        {
            Assert.Contains("[info] Scene 'World' loaded", output);
            Assert.Equal(written, output.Contains("[debug] checkpoint 4 of 6", StringComparison.Ordinal));
        }
    }
}
