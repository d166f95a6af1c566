using System.Text.Json.Nodes;
using Shahrah.Game.State;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// A dry tank saved with too few coins, in a virtual screen with no ad server: the refuel card as drawn with its
/// emergency button, the card gone after Escape, and the car driven on its free fuel into the saved game.
/// </summary>
public sealed class DryTankWindowTests : IDisposable
{
    private const int FewCoins = 50;

    private readonly ScriptedRun run;

    public DryTankWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "dry-tank-window");

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void A_dry_tank_with_too_few_coins_closes_and_drives_on_its_emergency_fuel()
    {
        Directory.CreateDirectory(run.Saves.DataDirectory);
        run.Saves.WriteGame(new CGSubData { fuel = 0f, Money = FewCoins });
        // The help was read on an earlier drive.
        File.WriteAllText(run.Saves.Preferences, new JsonObject { ["Help"] = new JsonObject { ["int"] = 0 } }.ToJsonString());
        var result = run.PlayToTheEnd(ScriptedRun.Script("dry-tank.txt"), "Logo", environment: new Dictionary<string, string?>
        {
            ["SHAHRAH_AD_SERVER"] = null,
            ["SHAHRAH_AD_SITE"] = null,
            ["SHAHRAH_CONFIG_URL"] = null,
            ["SHAHRAH_TAPSELL_KEY"] = null,
        });
        Assert.Contains("script finished", result.Output);

        // The card grows upward for the green emergency row above the video; the green buy button stays where it was.
        var panel = run.Screenshot("drytank-01-panel");
        Assert.True(Pixels.Count(panel, (440, 302, 840, 348), Confirm) > 8000, "no emergency button on the refuel card");
        Assert.True(Pixels.Count(panel, (650, 430, 850, 505), Confirm) > 8000, "no buy button on the refuel card");
        var closed = run.Screenshot("drytank-02-closed");
        Assert.True(Pixels.Count(closed, (440, 302, 840, 348), Confirm) < 500, "Escape left the emergency button on the screen");
        Assert.True(Pixels.Count(closed, (650, 430, 850, 505), Confirm) < 500, "Escape left the refuel card on the screen");
        Assert.True(Pixels.Count(run.Screenshot("drytank-03-driving"), (650, 430, 850, 505), Confirm) < 500, "the refuel card came back while driving");

        // Free fuel, a little of it burnt, and no refill paid (a coin or two on the way may have been taken).
        var saved = run.Saves.ReadGame();
        Assert.InRange(saved.Money, FewCoins, FewCoins + 30);
        Assert.InRange(saved.fuel, 1.5f, 3f);
    }

    private static bool Confirm(byte r, byte g, byte b) => r < 70 && g > 130 && g < 180 && b > 60 && b < 120;
}
