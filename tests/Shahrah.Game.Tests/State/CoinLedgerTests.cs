/*
 * Pins the coin rules and the starting values of the game state kept in the static CGData.Data.
 * The purchase tests set Money there, call SetPurchase, and then read the balance and the toast
 * list that the ToastFixture exposes. As the live record is shared static state, a test sets the
 * balance it needs before acting and holds the fixture in a using declaration for its whole body.
 */
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

public sealed class CoinLedgerTests
{
    [Fact]
    public void A_new_game_state_holds_the_first_start_defaults()
    {
        var d = new CGSubData();
        Assert.Equal(("Player", "RacerCarBody", "Loading"), (d.PlayerCarTag, d.RacerCarTag, d.LoadingSceneName));
        Assert.Equal((8000, 0, 100, 12.0f), (d.Money, d.Score, d.ChosenCar, d.fuel));
        Assert.Equal((0, 0, 0, 0), (d.Wheater, d.TimeracingLevel, d.Racinglevel, d.OffroadLevel));
        Assert.Equal((0.8f, 1.0f, 1.0f, 0, false), (d.Resoloutionv, d.MusicVolume, d.MotorVolume, d.ContorlrType, d.S1));
        Assert.Equal((0, 0), (d.Width, d.Height));
    }

    [Fact]
    public void Field_order_is_the_save_order()
    {
        // The names are compared as a sequence, so adding, renaming or moving a public instance
        // field fails here even when the values stay the same.
        var names = typeof(CGSubData).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
            .Select(f => f.Name);
        Assert.Equal(["PlayerCarTag", "RacerCarTag", "LoadingSceneName", "Height", "Width", "Money", "Score", "ChosenCar",
            "fuel", "Wheater", "TimeracingLevel", "Racinglevel", "OffroadLevel", "Resoloutionv", "MusicVolume",
            "MotorVolume", "ContorlrType", "S1"], names);
    }

    /// <summary>
    /// The rows sit on the edges: a price equal to the balance is paid down to 0, a price one coin
    /// above it is refused, and a price of 0 succeeds although nothing is spent.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0, CGData.PurchaseSucceededTitle)]
    [InlineData(500, 501, false, 500, CGData.PurchaseFailedTitle)]
    [InlineData(500, 0, true, 500, CGData.PurchaseSucceededTitle)]
    [InlineData(0, 1, false, 0, CGData.PurchaseFailedTitle)]
    public void SetPurchase_spends_only_what_the_balance_allows_and_says_so_in_a_toast(int money, int price, bool bought, int left, string title)
    {
        using var f = new ToastFixture();
        CGData.Data.Money = money;
        Assert.Equal(bought, CGData.SetPurchase(price));
        Assert.Equal(left, CGData.Data.Money);
        var toast = Assert.Single(f.Toast.CurrentNotifications);
        Assert.Equal((0, 1.0f, title, ""), (toast.Type, toast.ShowTime, toast.Title, toast.Description));
        Assert.Null(toast.Icon);
        Assert.Null(toast.OnOkay);
        Assert.Null(toast.OnCancel);
    }

    [Fact]
    public void SetPurchase_without_a_toast_component_still_completes()
    {
        using var f = new ToastFixture(withToast: false);
        CGData.Data.Money = 100;
        Assert.True(CGData.SetPurchase(60));
        Assert.Equal(40, CGData.Data.Money);
        Assert.False(CGData.SetPurchase(60));
        Assert.Equal(40, CGData.Data.Money);
    }

    [Fact]
    public void SetMoney_adds_any_amount_and_may_go_below_zero_and_the_data_controller_calls_it()
    {
        using var f = new ToastFixture();
        CGData.Data.Money = 10;
        CGData.SetMoney(-25);
        Assert.Equal(-15, CGData.Data.Money);
        // From -15, SetMony(20) brings the balance to 5. The empty toast list shows that these
        // routes, unlike SetPurchase, announce nothing.
        var controller = new GameObject("dc").AddComponent<DataController>();
        controller.SetMony(20);
        controller.SetTuningfree();
        Assert.Equal(5, CGData.Data.Money);
        Assert.True(CGData.Data.S1);
        Assert.Empty(f.Toast.CurrentNotifications);
    }
}
