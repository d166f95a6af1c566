/*
 * Checks how the garage's model viewer picks the car to show, steps through the list, records the
 * chosen car and clears prices. Each test edits the fixture's entries or the global game data
 * first, then calls Open, because the opening index is decided from that state. Stepping calls are
 * followed by a runner step before the result is read. What was persisted is read back through the
 * fixture's Saved, which gives null for a car without a file.
 */
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Garage;

public sealed class ModelViewerTests : IDisposable
{
    private readonly ShowroomFixture garage = new();

    public void Dispose() => garage.Dispose();

    [Fact]
    public void A_new_game_opens_on_the_first_car_and_keeps_the_notice_while_it_is_not_owned()
    {
        // The first entry starts out owned, and showing an owned car makes it the chosen one.
        // Withdrawing ownership is what keeps ChosenCar at NoCarChosen and the notice visible.
        garage.Entries[0].CarData.CarBought = false;
        garage.Open();
        garage.Runner.Step(3);

        Assert.Equal(0, garage.Viewer.CurrentIndex);
        Assert.Equal([0], garage.ActiveModels);
        Assert.Same(garage.Viewer.Models[0].GetComponent<Shahrah.Game.Cars.Spawner>(), garage.Viewer.GetCurrentCar());
        Assert.Equal(CGSubData.NoCarChosen, CGData.Data.ChosenCar);
        Assert.True(garage.Notice.ActiveInHierarchy);
    }

    /// <summary>
    /// With three cars the indices run from 0 to 2. From 2, NextModel stays at 2, and from 0,
    /// PreviousModel stays at 0; neither stores anything. From 2, PreviousModel goes to 1 and
    /// stores 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, true)]
    [InlineData(2, true, 2, false)]
    [InlineData(0, false, 0, false)]
    [InlineData(2, false, 1, true)]
    [InlineData(1, false, 0, true)]
    public void Stepping_moves_one_car_without_wrapping_and_writes_the_index_only_when_it_moved(
        int chosen, bool next, int expected, bool written)
    {
        CGData.Data.ChosenCar = chosen;
        garage.Open();

        if (next) garage.Viewer.NextModel();
        else garage.Viewer.PreviousModel();
        garage.Runner.Step();

        Assert.Equal(expected, garage.Viewer.CurrentIndex);
        Assert.Equal([expected], garage.ActiveModels);
        Assert.Same(garage.Viewer.Models[expected], garage.Viewer.CurrentModel);
        // The presence of the key tells a real move from a blocked one, which the index alone
        // cannot do: a blocked step leaves the key absent rather than storing the same index
        // again.
        Assert.Equal(written, Preferences.HasKey(ModelViewer.CurrentIndexKey));
        if (written) Assert.Equal(expected, Preferences.GetInt(ModelViewer.CurrentIndexKey));
    }

    [Fact]
    public void The_chosen_car_stays_at_the_last_owned_car_shown()
    {
        // Only cars 0 and 2 are owned now, so the walk passes an unowned car between two owned
        // ones.
        garage.Entries[2].CarData.CarBought = true;
        garage.Open();
        Assert.Equal(0, CGData.Data.ChosenCar);

        garage.Viewer.NextModel(); // Test2, not owned
        garage.Runner.Step(2);
        Assert.Equal(0, CGData.Data.ChosenCar);

        garage.Viewer.NextModel(); // Test3, owned
        garage.Runner.Step();
        Assert.Equal(2, CGData.Data.ChosenCar);

        // Back on the unowned car 1, the choice stays at 2: looking at a car that is not owned
        // neither takes the choice over nor resets it.
        garage.Viewer.PreviousModel();
        garage.Runner.Step();
        Assert.Equal(2, CGData.Data.ChosenCar);
        // A car has been chosen, so showing the buy panel again leaves the notice hidden.
        Assert.True(garage.BuyPanel.ActiveSelf);
        Assert.False(garage.Notice.ActiveSelf);
    }

    [Fact]
    public void Entering_again_opens_on_the_chosen_car_not_on_the_stored_index()
    {
        CGData.Data.ChosenCar = 1;
        // The two sources disagree on purpose, 1 in the game data and 2 in the preferences, so the
        // index shown after opening tells which of them decided.
        Preferences.SetInt(ModelViewer.CurrentIndexKey, 2);
        garage.Open();

        Assert.Equal(1, garage.Viewer.CurrentIndex);
        Assert.Equal([1], garage.ActiveModels);
    }

    /// <summary>
    /// One index just past the end of the three cars and one just before the start; both must fall
    /// back to 0 instead of failing the lookup.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_chosen_car_the_list_no_longer_has_opens_on_the_first_car(int chosen)
    {
        CGData.Data.ChosenCar = chosen;
        garage.Open();

        Assert.Equal(0, garage.Viewer.CurrentIndex);
        Assert.Equal([0], garage.ActiveModels);
        Assert.Equal(0, CGData.Data.ChosenCar); // the first car is owned
    }

    [Fact]
    public void Clearing_prices_keeps_what_each_car_file_saved_and_changes_only_the_price()
    {
        // Test3 was bought and fitted in an earlier run but has not been shown in this one.
        var earlier = Tests.Cars.TestCars.Record("Test3");
        earlier.CarBought = true;
        earlier.WheelIndex = 0;
        earlier.PlaquesText = "۹۹ ه ۱۱۱";
        earlier.CarPrice = 20000;
        // Written before Open, and different from the fixture's own unowned Test3 entry. If
        // clearing prices saved that entry without reading the file first, ownership, wheel and
        // plate would be lost.
        garage.Save(earlier);
        garage.Open();

        garage.Viewer.SetAllCarsFree();

        var test1 = garage.Saved("Test1")!;
        var test2 = garage.Saved("Test2")!;
        var test3 = garage.Saved("Test3")!;
        Assert.Equal((0, 0, 0), (test1.CarPrice, test2.CarPrice, test3.CarPrice));
        // A price of 0 does not grant ownership: Test2 is free now but still not bought.
        Assert.Equal((true, false, true), (test1.CarBought, test2.CarBought, test3.CarBought));
        Assert.Equal((0, "۹۹ ه ۱۱۱"), (test3.WheelIndex, test3.PlaquesText));

        // Shown later, the car keeps that record rather than reading an older one.
        garage.Viewer.NextModel();
        garage.Viewer.NextModel();
        garage.Runner.Step();
        // Two steps from index 0 reach Test3. Its live record must show the cleared price of 0,
        // not the 20000 written at the start.
        var shown = garage.Viewer.GetCurrentCar().CarSO!.CarData;
        Assert.Equal((0, true, "۹۹ ه ۱۱۱"), (shown.CarPrice, shown.CarBought, shown.PlaquesText));
    }

    [Fact]
    public void Clearing_one_price_touches_only_that_car()
    {
        garage.Open();
        garage.Viewer.SetCarFree(1);

        // Index 1 is Test2. The other two cars have no file at all afterwards, so the call does
        // not save the whole list.
        Assert.Equal(0, garage.Saved("Test2")!.CarPrice);
        Assert.False(garage.Saved("Test2")!.CarBought);
        Assert.Null(garage.Saved("Test1"));
        Assert.Null(garage.Saved("Test3"));
    }

    [Fact]
    public void The_headlight_switch_works_on_the_shown_car_only()
    {
        garage.Open();
        garage.Viewer.SetHeadLight(true);

        Assert.True(garage.Viewer.Models[0].GetComponent<CarController>()!.LowBeamHeadLightsOn);
        Assert.False(garage.Viewer.Models[1].GetComponent<CarController>()!.LowBeamHeadLightsOn);

        garage.Viewer.SetHeadLight(false);
        Assert.False(garage.Viewer.Models[0].GetComponent<CarController>()!.LowBeamHeadLightsOn);
    }

}
