/*
 * Exercises LogSink on files in a temporary folder, and once through EngineRuntime for the change
 * from one run to the next. Faulty streams enter through OpenStream and a settable clock through
 * Time, so neither a full disk nor the real time is needed. The constructor puts a StringWriter in
 * place of Console.Error, which belongs to the whole process, and Dispose puts the old writer
 * back. Tests that read a file close its sink or runtime first.
 */
using System.Text;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Diagnostics;

/// <summary>The log file: stamped lines, the run before kept beside it, and a file that fails never stopping the game.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test case a folder of its own, so runs side by side do not share a log.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "shahrah-logfile-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter standardError = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer and not
    /// the test's.
    /// </summary>
    private readonly TextWriter previousError = Console.Error;

    public LogFileTests()
    {
        Directory.CreateDirectory(dir);
        Console.SetError(standardError);
    }

    public void Dispose()
    {
        // Restored before the folder is deleted: if the deletion throws, the process still has its
        // own error writer back.
        Console.SetError(previousError);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private string LogPath => Path.Combine(dir, LogSink.FileName);
    private string PreviousPath => Path.Combine(dir, LogSink.PreviousFileName);

    /// <summary>A fixed clock in a zone of UTC+03:30.</summary>
    private sealed class FixedTime(DateTimeOffset utc) : TimeProvider
    {
        /// <summary>
        /// Built without daylight saving rules, so the offset is the same on each date.
        /// </summary>
        private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test +03:30", TimeSpan.FromHours(3.5), "Test", "Test");
        /// <summary>
        /// Can be set from outside, so a test can move the clock between two writes to the same
        /// sink.
        /// </summary>
        public DateTimeOffset Utc = utc;
        public override DateTimeOffset GetUtcNow() => Utc;
        public override TimeZoneInfo LocalTimeZone => Zone;
    }

    /// <summary>Writes its first bytes, then fails every write and flush as a full disk does.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        /// <summary>
        /// Passes span writes to the array overload, so that both kinds meet the same room check.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit is refused whole: with room for 200 bytes and 150 held, 50
            // more fit and 51 throw. Once the stream is disposed, Length itself throws
            // ObjectDisposedException, which is the fault in the closed-stream case.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Flush()
        {
        }
    }

    /// <summary>
    /// Each name must also be a case in Opener, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Faults => new() { "disk fills after the first line", "full device", "folder read-only", "stream closed under the log" };

    /// <summary>
    /// Set only in the closed-stream case, once the sink calls the opener. It stays null for the
    /// other faults, so the Dispose call in the test does nothing there.
    /// </summary>
    private Stream? opened;

    /// <summary>
    /// The faults strike at different moments: the read-only folder while opening, the others once
    /// the stream is in use. The closed stream has room for 1,048,576 bytes, far more than the test
    /// writes, so only its closing can make it fail.
    /// </summary>
    private Func<string, Stream> Opener(string fault) => fault switch
    {
        "disk fills after the first line" => _ => new FillingStream(room: 200),
        // The kernel's own always-full device: every write fails with ENOSPC.
        "full device" => _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write),
        "folder read-only" => path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        "stream closed under the log" => _ => opened = new FillingStream(room: 1 << 20),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_log_file_that_cannot_be_written_is_said_once_and_the_log_goes_on(string fault)
    {
        // Where the system has no such device the case ends here and counts as passed.
        if (fault == "full device" && !File.Exists("/dev/full")) return;
        var heard = new List<LogEntry>();
        using var log = new LogSink { OpenStream = Opener(fault), WriteToStandardError = false };
        log.Logged += heard.Add;
        log.OpenFile(LogPath);
        // Closes the stream after the sink has taken it and before the first scene line is
        // written.
        opened?.Dispose();

        var lines = Enumerable.Range(1, 50).Select(i => $"Scene 'World' loaded, round {i}").ToList();
        foreach (var line in lines) log.Write(LogLevel.Info, line);
        log.Flush();
        // Disposed by hand so that a fault met only on closing is also heard before the checks.
        // The using declaration disposes it again at the end, so a second Dispose must do no harm.
        log.Dispose();

        Assert.False(log.HasFile);
        // Every line still reaches memory and the listeners; the lost file is told of once, on standard error too.
        Assert.Equal(lines, log.Recent.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
        // The filter on Info leaves out the sink's own warning about the file, which is not one of
        // the 50 lines.
        Assert.Equal(lines, heard.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
        // WriteToStandardError is off, so the notice of the lost file must get here regardless of
        // that setting.
        var told = standardError.ToString().Split('\n').Where(l => l.Contains("could not be written", StringComparison.Ordinal)).ToList();
        Assert.Single(told);
        Assert.Contains(LogPath, told[0]);
        Assert.Contains("[warning]", told[0]);
    }

    [Fact]
    public void Lines_that_go_to_standard_error_go_on_after_the_file_fails()
    {
        using var log = new LogSink { OpenStream = Opener("disk fills after the first line") };
        log.OpenFile(LogPath);
        // A line takes about 48 bytes: 23 for the time, 11 for the level with its spaces, 13 for
        // the text and a line end. The 200 bytes therefore run out within the first few rounds,
        // and "save 19" is written well after the failure.
        for (int i = 0; i < 20; i++) log.Write(LogLevel.Warning, $"save {i} failed");
        var error = standardError.ToString();
        Assert.Contains("[warning] save 0 failed", error);
        Assert.Contains("[warning] save 19 failed", error);
        Assert.Equal(1, error.Split('\n').Count(l => l.Contains("could not be written", StringComparison.Ordinal)));
    }

    [Fact]
    public void File_lines_carry_the_local_time_of_the_log_clock_and_say_the_zone()
    {
        var time = new FixedTime(new DateTimeOffset(2026, 12, 31, 10, 33, 22, 123, TimeSpan.Zero));
        // The block closes the sink before the file is read, so that what it held back is written
        // out.
        using (var log = new LogSink { Time = time, WriteToStandardError = false })
        {
            log.OpenFile(LogPath);
            log.Write(LogLevel.Info, "Scene 'Garage' loaded");
            // 10:33:22.123 UTC is 14:03:22.123 in the test zone; 90 minutes and 5 ms later the
            // stamp must read 15:33:22.128.
            time.Utc = time.Utc.AddMinutes(90).AddMilliseconds(5);
            log.Write(LogLevel.Error, "first line\nsecond line");
        }

        // Only the first line of a message gets a stamp, so a line in the file without one belongs
        // to the entry above it.
        Assert.Equal(
        [
            "2026-12-31 14:03:22.123 [info] Log opened; times are local, UTC+03:30",
            "2026-12-31 14:03:22.123 [info] Scene 'Garage' loaded",
            "2026-12-31 15:33:22.128 [error] first line",
            "second line",
        ], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void Each_start_keeps_the_log_of_the_run_before_and_only_that_one()
    {
        // Three runs are needed: the second moves the log of run 1 aside, and only the third can
        // show that it is then replaced by that of run 2.
        for (int run = 1; run <= 3; run++)
        {
            // Disposed at the end of each round, so the log is closed before the next start moves
            // it.
            using var runtime = EngineRuntime.Start(new EngineOptions { DataDirectory = dir, LogToStandardError = false });
            Log.Info($"run {run}");
        }

        Assert.Contains("[info] run 3", File.ReadAllText(LogPath));
        Assert.DoesNotContain("run 2", File.ReadAllText(LogPath));
        Assert.Contains("[info] run 2", File.ReadAllText(PreviousPath));
        Assert.DoesNotContain("run 1", File.ReadAllText(PreviousPath));
        Assert.Equal([LogSink.PreviousFileName, LogSink.FileName], Directory.GetFiles(dir, "log*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_previous_log_that_cannot_be_replaced_leaves_the_new_log_working()
    {
        File.WriteAllText(LogPath, "the last run\n");
        // A folder where the previous log should go: the move fails, the new log still opens.
        Directory.CreateDirectory(PreviousPath);
        using (var log = new LogSink { WriteToStandardError = false })
        {
            log.OpenFile(LogPath, PreviousPath);
            log.Write(LogLevel.Info, "this run");
            // Asked while the sink is still open, since the point is that the failed move did not
            // cost it the new file.
            Assert.True(log.HasFile);
        }
        Assert.Contains("[info] this run", File.ReadAllText(LogPath, Encoding.UTF8));
        Assert.Contains("could not be kept", standardError.ToString());
    }
}
