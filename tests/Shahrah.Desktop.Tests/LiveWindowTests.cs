/*
 * Runs the game as a process of its own on a virtual screen, sends it a click or a signal, and
 * judges it by its exit code, its output and the files it writes. Each test first polls those
 * files until the game has reached a known state and only then acts, so that no event arrives too
 * early. The polling helpers answer with an empty string or null while a file is missing, which
 * makes the wait try again.
 */
using System.Numerics;
using System.Text.Json;
using Shahrah.Desktop.Hosting;
using Shahrah.Engine;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.State;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The game on a virtual screen acted on from outside: real pointer events and signals from the system.</summary>
public sealed class LiveWindowTests : IDisposable
{
    private readonly ScriptedRun run;

    public LiveWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "live", keepWhenAsked: false);

    public void Dispose() => run.Dispose();

    private string Data => run.Data;
    private string LogText => File.Exists(run.Saves.Inside("log.txt")) ? ReadShared(run.Saves.Inside("log.txt")) : "";

    private static string ReadShared(string path)
    {
        // The game may still have the file open for writing, and File.ReadAllText would refuse to
        // share it with a writer.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private int? ShownCarIndex()
    {
        var path = run.Saves.Preferences;
        if (!File.Exists(path)) return null;
        try
        {
            // A poll can catch the file half written; the parse error then counts as no answer
            // yet. The number sits one level down, in the "int" property of the key's entry.
            using var json = JsonDocument.Parse(ReadShared(path));
            return json.RootElement.TryGetProperty(Shahrah.Game.Garage.ModelViewer.CurrentIndexKey, out var v) ? v.GetProperty("int").GetInt32() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    [LiveScreenFact]
    public void A_click_of_zero_duration_on_the_next_button_changes_the_car_and_ctrl_c_ends_the_game_cleanly()
    {
        // Laid out for 1280 × 720, the helper's default, so the screen started below must keep
        // that size for the centre to hit the button.
        var next = HeadlessLayout.WidgetRect(GarageScene.SceneName, "Next Button").Center;
        using var screen = LiveScreen.Start(1280, 720);
        screen.StartGame(run.Folder, ["--scene", "Garage", "--data-dir", Data]);
        // Once the garage has been drawn, the next frames read the pointer.
        Assert.True(screen.WaitUntil(() => LogText.Contains("Scene 'Garage' drawn")), screen.GameOutput);

        // xdotool presses and releases at once: both reach the game within one frame.
        screen.Xdotool("mousemove", $"{next.X:0}", $"{next.Y:0}", "click", "1");
        Assert.True(screen.WaitUntil(() => ShownCarIndex() == 1), $"the next car was not shown\n{screen.GameOutput}");

        screen.Signal("INT");
        var exit = screen.WaitForExit();
        run.Log.WriteLine(screen.GameOutput);
        // A null exit, when the time limit passed, fails here just as a non-zero code does.
        Assert.Equal(0, exit);
        Assert.Contains("ended by SIGINT", screen.GameOutput);
        Assert.Contains("The game lost the focus", LogText);
    }

    [LiveScreenFact]
    public void The_game_ended_with_SIGTERM_after_a_purchase_saves_and_starts_again_with_the_purchase_kept()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "purchase-then-wait.txt");
        var statePath = run.Saves.GameState;
        var carPath = run.Saves.CarRecord("Nasim");
        // The block closes the first game and its screen before the second run starts on the same
        // saves.
        using (var screen = LiveScreen.Start(1280, 720))
        {
            screen.StartGame(run.Folder, ["--scene", "Garage", "--script", script, "--data-dir", Data]);
            Assert.True(screen.WaitUntil(() => FittedDesign(carPath) == 1), $"the design was not bought\n{screen.GameOutput}");
            Assert.True(File.Exists(statePath), "the payment did not save the game state");
            // Dated an hour back, so that a write at the end shows whatever the file system's time resolution.
            var paidAt = File.GetLastWriteTimeUtc(statePath).AddHours(-1);
            File.SetLastWriteTimeUtc(statePath, paidAt);

            screen.Signal("TERM");
            var exit = screen.WaitForExit();
            run.Log.WriteLine(screen.GameOutput);
            Assert.Equal(0, exit);
            Assert.Contains("ended by SIGTERM", screen.GameOutput);
            // Written again as the game lost the focus on its way out.
            Assert.True(File.GetLastWriteTimeUtc(statePath) > paidAt, "the game state was not written when the game was ended");
        }

        var again = Path.Combine(run.Folder, "again.txt");
        File.WriteAllText(again, "wait 30\nsee Coins Label\nquit\n");
        var result = run.Play(again, "Garage");
        Assert.True(result.ExitCode == 0, result.Errors);
        // Read after the second run: 7100 shows that starting again neither lost the payment nor
        // took it twice.
        Assert.Equal(8000 - 900, BinarySaver.ReadFromBinaryFile<CGSubData>(statePath).Money);
        Assert.Equal(1, FittedDesign(carPath));
    }

    private static int? FittedDesign(string carPath)
    {
        if (!File.Exists(carPath)) return null;
        try
        {
            var car = BinarySaver.ReadFromBinaryFile<CarData>(carPath);
            // The fitted index counts only once design 1 is marked as bought, so a result of 1
            // means both bought and fitted. The length test comes first because a shorter array
            // has no element 1.
            return car.BoughtTexture is { Length: > 1 } bought && bought[1] ? car.Cartextureindex : null;
        }
        catch (Exception e) when (e is IOException or SaveFileException)
        {
            return null;
        }
    }
}
