using System.Diagnostics;
using System.Security.Cryptography;
using Shahrah.Desktop.Hosting;
using Shahrah.Engine;

namespace Shahrah.Desktop.Tests;

/// <summary>A second start on a data folder that a running game holds: it says so and leaves every file alone.</summary>
public sealed class SingleInstanceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shahrah-single-" + Guid.NewGuid().ToString("N"));

    public SingleInstanceTests()
    {
        // What a player's folder holds after some play, with a temp file that a start would clear.
        Directory.CreateDirectory(Path.Combine(DataDirectory, "races"));
        File.WriteAllText(Path.Combine(DataDirectory, "preferences.json"), "{}");
        File.WriteAllText(Path.Combine(DataDirectory, "window.json"), """{"Width":1280,"Height":720,"FullScreen":false}""");
        File.WriteAllText(Path.Combine(DataDirectory, LogSink.FileName), "[info] Scene 'Garage' loaded\n");
        File.WriteAllText(Path.Combine(DataDirectory, "races", "time-1.json"), "{}");
        File.WriteAllText(Path.Combine(DataDirectory, ".preferences.json.shahrah.tmp"), "half a write");
        File.WriteAllText(Path.Combine(folder, "filesGlobalData"), "coins");
    }

    private string DataDirectory => Path.Combine(folder, "files");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Every file and folder under the player's folder with its content and time of writing.</summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).ToDictionary(
            path => Path.GetRelativePath(folder, path),
            path => File.Exists(path)
                ? $"{Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))} {File.GetLastWriteTimeUtc(path):O}"
                : $"folder {Directory.GetLastWriteTimeUtc(path):O}");

    private (int ExitCode, string Errors) StartGame()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Shahrah.dll"), "--data-dir", folder }) start.ArgumentList.Add(a);
        // No display: what the player is told goes to standard error.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(120_000))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end: " + errors.Result);
        }
        game.WaitForExit();
        _ = output.Result;
        return (game.ExitCode, errors.Result);
    }

    [Fact]
    public void A_second_start_on_a_held_folder_says_the_game_is_open_and_writes_nothing()
    {
        // Created first, as the running game did: the files are then as that game left them.
        File.Create(Path.Combine(DataDirectory, DataFolderLock.FileName)).Dispose();
        var before = Snapshot();
        (int ExitCode, string Errors) second;
        using (var running = DataFolderLock.Take(DataDirectory))
        {
            Assert.Equal(DataFolderLockState.Held, running.State);
            second = StartGame();
        }

        Assert.True(second.ExitCode == Program.ExitAlreadyRunning, $"exit {second.ExitCode}: {second.Errors}");
        Assert.Contains(AlreadyRunningNotice.Message, second.Errors);
        Assert.Contains("[warning] The game is already running with the data folder", second.Errors);
        Assert.Equal(before, Snapshot());

        // Once the first game has let go, the same start gets past the lock (and stops only for the missing display).
        var later = StartGame();
        Assert.True(later.ExitCode == Program.ExitNoDisplay, $"exit {later.ExitCode}: {later.Errors}");
        Assert.DoesNotContain(AlreadyRunningNotice.Message, later.Errors);
    }
}
