using System.Diagnostics;
using System.Text;
using Shahrah.Desktop.Hosting;
using Shahrah.Engine;

namespace Shahrah.Desktop.Tests;

/// <summary>Two games on one data folder on a virtual screen: the second shows its notice, a crash frees the folder.</summary>
public sealed class SingleInstanceWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shahrah-single-window-" + Guid.NewGuid().ToString("N"));

    public SingleInstanceWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string DataFile(string name) => Path.Combine(folder, "files", name);

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private string LogText => ReadShared(DataFile(LogSink.FileName));

    [LiveScreenFact]
    public void A_second_game_shows_a_notice_that_its_button_closes_and_a_killed_game_frees_the_folder()
    {
        using var screen = LiveScreen.Start(1280, 720);
        screen.StartGame(folder, ["--scene", "Garage", "--data-dir", folder]);
        Assert.True(screen.WaitUntil(() => LogText.Contains("Scene 'Garage' loaded")), screen.GameOutput);

        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { VirtualScreen.GameAssembly, "--data-dir", folder }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        var said = new StringBuilder();
        using var second = Process.Start(start)!;
        second.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine(e.Data); };
        second.OutputDataReceived += (_, e) => { };
        second.BeginErrorReadLine();
        second.BeginOutputReadLine();
        string Said() { lock (said) return said.ToString(); }
        try
        {
            Assert.True(screen.WaitUntil(() => Said().Contains("The notice that the game is already running is shown") || second.HasExited), Said());
            Assert.Contains(AlreadyRunningNotice.Message, Said());

            // The close button, in the middle of the notice's bottom edge (520 × 210, the button 140 × 46 over a 28 px margin).
            var window = Xdotool(screen.Display, "search", "--sync", "--pid", second.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.Equal(DesktopHost.WindowTitle, Xdotool(screen.Display, "getwindowname", window).Trim());
            Xdotool(screen.Display, "mousemove", "--window", window, "260", "159", "click", "1");
            Assert.True(WindowRun.WaitUntil(() => second.HasExited), "the notice did not close from its button\n" + Said());
            Assert.Equal(Program.ExitAlreadyRunning, second.ExitCode);
        }
        finally
        {
            if (!second.HasExited) second.Kill(entireProcessTree: true);
        }
        // The second start kept its hands off the first one's folder: no log turned over, no window size written.
        Assert.False(File.Exists(DataFile(LogSink.PreviousFileName)));
        Assert.False(File.Exists(DataFile("window.json")));
        Assert.DoesNotContain("already running", LogText);

        // A crash lets go of the folder: the next start plays.
        screen.Signal("KILL");
        Assert.NotNull(screen.WaitForExit());
        screen.StartGame(folder, ["--scene", "Garage", "--data-dir", folder]);
        // The first game's log is turned over by the next start, which then loads its own garage.
        Assert.True(screen.WaitUntil(() => ReadShared(DataFile(LogSink.PreviousFileName)).Contains("Scene 'Garage' loaded")
            && LogText.Contains("Scene 'Garage' loaded")), screen.GameOutput);
        screen.Signal("TERM");
        Assert.Equal(0, screen.WaitForExit());
    }

    private static string Xdotool(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool");
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        var result = WindowRun.RunProcess(start, "xdotool");
        if (result.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {result.Errors}");
        return result.Output;
    }
}
