using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// A test's own folder with the game run in a virtual screen from a script, its data folder inside, and the
/// screenshots the script saved there. The folder is removed afterwards unless SHAHRAH_KEEP_SCREENSHOTS is set.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    private readonly bool keepWhenAsked;

    public ScriptedRun(ITestOutputHelper log, string name, bool keepWhenAsked = true)
    {
        Log = log;
        this.keepWhenAsked = keepWhenAsked;
        Folder = Path.Combine(Path.GetTempPath(), $"shahrah-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>The test's output, where each run's exit code and output are written.</summary>
    public ITestOutputHelper Log { get; }

    /// <summary>The game's data folder, passed as --data-dir.</summary>
    public string Data => Path.Combine(Folder, "data");

    /// <summary>The game's files in the data folder's layout: the saved game, car records, preferences, races/.</summary>
    public SaveFolder Saves => SaveFolder.Over(Data);

    /// <summary>A script shipped beside the tests under Scripts/.</summary>
    public static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    /// <summary>Runs the script (a path) in the scene, or the game's own first scene; the run is written to the test's log.</summary>
    public WindowRun.Result Play(string script, string? scene = null, IEnumerable<string>? extra = null, string screen = "1280x720",
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var arguments = new List<string>();
        if (scene is not null) arguments.AddRange(["--scene", scene]);
        arguments.AddRange(["--script", script, "--data-dir", Data]);
        if (extra is not null) arguments.AddRange(extra);
        return RunGame(arguments, screen, environment);
    }

    /// <summary>Runs the script and requires the game to end cleanly.</summary>
    public WindowRun.Result PlayToTheEnd(string script, string? scene = null, IEnumerable<string>? extra = null, string screen = "1280x720",
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var result = Play(script, scene, extra, screen, environment);
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
        return result;
    }

    /// <summary>
    /// Runs the game (or a published one, <paramref name="program"/>) in the folder with the arguments, on a virtual
    /// screen of the size given ("1280x720") or outside one when it is null; the run is written to the test's log.
    /// </summary>
    public WindowRun.Result RunGame(IEnumerable<string> arguments, string? screen = "1280x720",
        IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var result = WindowRun.Run(Folder, arguments, screen is null ? null : ScreenSize(screen), environment, program);
        Log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return result;
    }

    private static (int, int) ScreenSize(string screen)
    {
        var parts = screen.Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A screenshot the script saved under screenshots/, which must be there and of the window's size.</summary>
    public ImageResult Screenshot(string name, int width = 1280, int height = 720) => Image(Path.Combine("screenshots", name + ".png"), width, height);

    /// <summary>A picture at a path inside the folder, which must be there and of the given size.</summary>
    public ImageResult Image(string relative, int width = 1280, int height = 720)
    {
        var path = Path.Combine(Folder, relative);
        Assert.True(File.Exists(path), $"{relative} was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }

    public void Dispose()
    {
        // Kept for a look when asked; the README's command makes the same pictures.
        if (keepWhenAsked && Environment.GetEnvironmentVariable("SHAHRAH_KEEP_SCREENSHOTS") is not null) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
