using Shahrah.Desktop.Hosting;
using Shahrah.Engine;

namespace Shahrah.Desktop.Tests;

public sealed class FatalErrorTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "shahrah-fatal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the scene 'World' has no camera");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    // The player sends the log file: the error and where it was thrown must be in it, on the disk, as the process ends.
    [Fact]
    public void An_error_that_ends_the_game_reaches_the_log_file_and_standard_error()
    {
        var path = Path.Combine(dir, LogSink.FileName);
        var standardError = new StringWriter();
        var before = Console.Error;
        Console.SetError(standardError);
        try
        {
            using var log = new LogSink();
            log.OpenFile(path);
            FatalError.Report(log, Thrown());

            // Read while the log is still open, as after a crash nothing closes it.
            string file;
            using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
                file = reader.ReadToEnd();
            foreach (var output in new[] { file, standardError.ToString() })
            {
                Assert.Contains("[error] The game stopped on an error it could not recover from: System.InvalidOperationException: the scene 'World' has no camera", output);
                Assert.Contains(nameof(Thrown), output);
            }
        }
        finally
        {
            Console.SetError(before);
        }
    }
}
