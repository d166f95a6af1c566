/*
 * Checks when an interstitial appears as the player moves between driving and the garage, and that
 * the settings switch mirrors the stored ad setting. Drive loads a world scene with a race
 * watcher, and InterstitialsAfterGarage then loads a garage and counts the shows in the network's
 * log. That log runs on across scene loads, so the counts are running totals and the order of the
 * visits matters.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Online.Ads;
using Shahrah.Game.Race;
using Shahrah.Game.Shell;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Tests.Online.Ads;

public sealed class AdPlacementTests : IDisposable
{
    private readonly AdComponentsFixture ads = new();

    public void Dispose() => ads.Dispose();

    private void Drive(RaceStarter.GlobalState state)
    {
        ads.Runner.LoadScene("World " + state, _ =>
        {
            new GameObject("Scene Controller").AddComponent<SceneController>().State = state;
            new GameObject("World Keys").AddComponent<RaceWatcher>();
        });
        ads.Settle(10);
    }

    /// <summary>Opens the garage and says how many interstitials have been shown so far.</summary>
    private int InterstitialsAfterGarage(bool expectOne)
    {
        ads.Runner.LoadScene("Garage", _ => new GameObject("Canvas").AddComponent<InterstitialAfterRace>());
        // Waits only where an ad is due; otherwise the settling below gives an unwanted one time
        // to appear and be counted.
        if (expectOne) ads.Runner.WaitFor(() => ads.Network.FullScreenAd != null, "an interstitial");
        ads.Settle();
        int shown = ads.Network.Operations.Count(o => o.StartsWith("show " + AdKind.Interstitial));
        // Closed so that the wait in a later visit is met by a new ad and not by this one.
        ads.Network.FullScreenAd?.Close();
        ads.Runner.Step();
        return shown;
    }

    [Fact]
    public void Back_in_the_garage_after_a_race_an_interstitial_shows_once_and_never_while_driving()
    {
        Drive(RaceStarter.GlobalState.TimeRacing);
        Assert.Empty(ads.Network.Operations);

        Assert.Equal(1, InterstitialsAfterGarage(expectOne: true));
        // A second visit with no race between leaves the total at 1, as does open-world driving;
        // the next race raises it to 2.
        Assert.Equal(1, InterstitialsAfterGarage(expectOne: false));

        Drive(RaceStarter.GlobalState.OpenWorld);
        Assert.Equal(1, InterstitialsAfterGarage(expectOne: false));

        Drive(RaceStarter.GlobalState.Racing);
        Assert.Equal(2, InterstitialsAfterGarage(expectOne: true));

        Drive(RaceStarter.GlobalState.Racing);
        TapsellSettings.SetAdOff(true);
        Assert.Equal(2, InterstitialsAfterGarage(expectOne: false));
    }

    [Fact]
    public void The_settings_switch_shows_the_stored_setting_and_stores_each_change()
    {
        TapsellSettings.SetAdOff(true);
        OnOffSwitch? control = null;
        ads.Build<AdOffSwitch>("Ads Setting", (go, ad) =>
        {
            var canvas = Canvas.Create();
            // Built on while the stored setting says off, so the assertion after the step passes
            // only if the component has corrected it.
            control = UIFactory.CreateOnOffSwitch(canvas.Transform, "Ads Switch", isOn: true);
            ad.Switch = control;
        });
        ads.Runner.Step();
        Assert.False(control!.IsOn);

        // The switch and the setting are opposites: on stores ads-off as false, and off stores it
        // as 1.
        control.IsOn = true;
        Assert.False(TapsellSettings.IsAdOff());
        control.IsOn = false;
        Assert.True(TapsellSettings.IsAdOff());
        Assert.Equal(1, Preferences.GetInt(TapsellSettings.Ad_Off_Key));
    }
}
