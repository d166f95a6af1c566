using Shahrah.Game.State;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The economy in a virtual screen: the rewards screen from the garage, a drive into a fuel station and a refill,
/// coins on the lane, and a prize claimed from the pause menu. Each screenshot is checked for what it is for.
/// </summary>
public sealed class EconomyWindowTests : IDisposable
{
    private const int StartScore = 150;

    private readonly ScriptedRun run;

    public EconomyWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "economy-window");

    public void Dispose() => run.Dispose();

    [WindowFact(Long = true)]
    public void Economy_script_refuels_at_a_station_collects_coins_and_claims_a_prize()
    {
        // The game keeps its folder inside the data directory and the saved game beside that folder.
        Directory.CreateDirectory(run.Data);
        run.Saves.WriteGame(new CGSubData { Score = StartScore });
        var result = run.PlayToTheEnd(ScriptedRun.Script("economy.txt"), "Logo");
        Assert.Contains("script finished", result.Output);

        // In the bay the refuel panel stands in the middle with its green buy button; bought, it is gone and the gauge is full.
        var panel = run.Screenshot("economy-01-refuel-panel");
        Assert.True(Pixels.Count(panel, (650, 430, 850, 505), Confirm) > 8000, "no refuel panel in the fuel station");
        var refuelled = run.Screenshot("economy-02-refuelled");
        Assert.True(Pixels.Count(refuelled, (650, 430, 850, 505), Confirm) < 500, "the refuel panel stayed after the purchase");
        int before = Pixels.Count(panel, (960, 136, 1170, 156), Orange), after = Pixels.Count(refuelled, (960, 136, 1170, 156), Orange);
        Assert.True(after > before + 300, $"the gauge did not fill ({before} -> {after} pixels)");

        // The first prize gets its green received mark when claimed, and keeps it in the garage's own screen.
        Assert.True(Pixels.Count(run.Screenshot("economy-04-world-rewards"), (320, 220, 960, 320), Received) < 200, "a prize was marked before its claim");
        Assert.True(Pixels.Count(run.Screenshot("economy-05-prize-claimed"), (320, 220, 960, 320), Received) > 2500, "the claimed prize has no received mark");
        Assert.True(Pixels.Count(run.Screenshot("economy-06-garage"), (860, 86, 1000, 122), Gold) > 3000, "no rewards button in the garage");
        var garageRewards = run.Screenshot("economy-07-garage-rewards");
        Assert.True(Pixels.Count(garageRewards, (860, 86, 1000, 122), Gold) < 1000, "the rewards screen does not shade the garage");
        Assert.True(Pixels.Count(garageRewards, (320, 220, 960, 320), Received) > 2500, "the garage does not show the prize received");

        // What the player ends with: one refill paid, the first prize and the coins of the lane earned.
        var saved = run.Saves.ReadGame();
        int coins = saved.Money - (8000 - 120 + 1500);
        Assert.InRange(coins, 1, 20);
        Assert.Equal(StartScore, saved.Score);
        Assert.InRange(saved.fuel, 14f, 15f); // filled up, then a few seconds of driving
        using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(run.Saves.Preferences));
        Assert.Contains(preferences.RootElement.EnumerateObject(), p => p.Name == " جایزه‌ی تازه‌کارReward Save Key");
    }

    private static bool Gold(byte r, byte g, byte b) => r > 220 && g > 160 && g < 210 && b < 90;
    private static bool Orange(byte r, byte g, byte b) => r > 200 && g > 130 && g < 190 && b < 80;
    private static bool Confirm(byte r, byte g, byte b) => r < 70 && g > 130 && g < 180 && b > 60 && b < 120;
    private static bool Received(byte r, byte g, byte b) => r < 50 && g > 120 && g < 160 && b > 60 && b < 100;
}
