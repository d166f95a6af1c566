using Shahrah.Game.State;
using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The economy in a virtual screen: the rewards screen from the garage, a drive into a fuel station and a refill,
/// coins on the lane, and a prize claimed from the pause menu. Each screenshot is checked for what it is for.
/// </summary>
public sealed class EconomyWindowTests : IDisposable
{
    private const int StartScore = 150;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "shahrah-economy-window-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper log;

    public EconomyWindowTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("SHAHRAH_KEEP_SCREENSHOTS") is null)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [WindowFact]
    public void Economy_script_refuels_at_a_station_collects_coins_and_claims_a_prize()
    {
        // The game keeps its folder inside the data directory and the saved game beside that folder.
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        BinarySaver.WriteToBinaryFile(Path.Combine(folder, "data", "filesGlobalData"), new CGSubData { Score = StartScore }, false);
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "economy.txt");
        var result = VirtualScreen.RunGame(folder, ["--scene", "Logo", "--script", script, "--data-dir", Path.Combine(folder, "data")]);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
        Assert.Contains("script finished", result.Output);

        // In the bay the refuel panel stands in the middle with its green buy button; bought, it is gone and the gauge is full.
        var panel = Load("economy-01-refuel-panel.png");
        Assert.True(Count(panel, 650, 850, 430, 505, Confirm) > 8000, "no refuel panel in the fuel station");
        var refuelled = Load("economy-02-refuelled.png");
        Assert.True(Count(refuelled, 650, 850, 430, 505, Confirm) < 500, "the refuel panel stayed after the purchase");
        int before = Count(panel, 960, 1170, 136, 156, Orange), after = Count(refuelled, 960, 1170, 136, 156, Orange);
        Assert.True(after > before + 300, $"the gauge did not fill ({before} -> {after} pixels)");

        // The first prize gets its green received mark when claimed, and keeps it in the garage's own screen.
        Assert.True(Count(Load("economy-04-world-rewards.png"), 320, 960, 220, 320, Received) < 200, "a prize was marked before its claim");
        Assert.True(Count(Load("economy-05-prize-claimed.png"), 320, 960, 220, 320, Received) > 2500, "the claimed prize has no received mark");
        Assert.True(Count(Load("economy-06-garage.png"), 860, 1000, 86, 122, Gold) > 3000, "no rewards button in the garage");
        var garageRewards = Load("economy-07-garage-rewards.png");
        Assert.True(Count(garageRewards, 860, 1000, 86, 122, Gold) < 1000, "the rewards screen does not shade the garage");
        Assert.True(Count(garageRewards, 320, 960, 220, 320, Received) > 2500, "the garage does not show the prize received");

        // What the player ends with: one refill paid, the first prize and the coins of the lane earned.
        var saved = BinarySaver.ReadFromBinaryFile<CGSubData>(Path.Combine(folder, "data", "filesGlobalData"));
        int coins = saved.Money - (8000 - 120 + 1500);
        Assert.InRange(coins, 1, 20);
        Assert.Equal(StartScore, saved.Score);
        Assert.InRange(saved.fuel, 14f, 15f); // filled up, then a few seconds of driving
        using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "data", "files", "preferences.json")));
        Assert.Contains(preferences.RootElement.EnumerateObject(), p => p.Name == " جایزه‌ی تازه‌کارReward Save Key");
    }

    private static bool Gold(byte r, byte g, byte b) => r > 220 && g > 160 && g < 210 && b < 90;
    private static bool Orange(byte r, byte g, byte b) => r > 200 && g > 130 && g < 190 && b < 80;
    private static bool Confirm(byte r, byte g, byte b) => r < 70 && g > 130 && g < 180 && b > 60 && b < 120;
    private static bool Received(byte r, byte g, byte b) => r < 50 && g > 120 && g < 160 && b > 60 && b < 100;

    private ImageResult Load(string name)
    {
        var path = Path.Combine(folder, "screenshots", name);
        Assert.True(File.Exists(path), $"{name} was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    private static int Count(ImageResult image, int x0, int x1, int y0, int y1, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        var d = image.Data;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (match(d[i], d[i + 1], d[i + 2])) count++;
            }
        return count;
    }
}
