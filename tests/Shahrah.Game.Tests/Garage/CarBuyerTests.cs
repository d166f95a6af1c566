/*
 * Tests buying a car in the showroom, from the coins taken to the panel shown afterwards. Each
 * test sets the money, opens the garage, moves on to an unowned car and calls the buyer directly.
 * Coins, toast and saved record are read at once, while panels and the chosen car are read after a
 * frame.
 */
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.Garage;

public sealed class CarBuyerTests : IDisposable
{
    private readonly ShowroomFixture garage = new();

    public void Dispose() => garage.Dispose();

    private void OpenOnSecondCar(int money)
    {
        CGData.Data.Money = money;
        garage.Open();
        garage.Viewer.NextModel();
        garage.Runner.Step();
    }

    /// <summary>
    /// The second row is the boundary: exactly the price is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(8000, 3000)]
    [InlineData(5000, 0)]
    public void Buying_with_enough_coins_takes_them_owns_the_car_and_brings_the_tuning_panel(int money, int left)
    {
        OpenOnSecondCar(money);
        Assert.Equal("5000", garage.Price.Text);
        Assert.True(garage.BuyPanel.ActiveSelf);
        Assert.False(garage.UpgradePanel.ActiveSelf);

        garage.Buyer.BuyCar();

        Assert.Equal(left, CGData.Data.Money);
        Assert.True(garage.Saved("Test2")!.CarBought);
        Assert.Equal("خرید با موفقیت انجام شد", garage.ToastTitle);
        // The purchase does not change the chosen car itself; that follows in the next frame.
        Assert.Equal(0, CGData.Data.ChosenCar);

        garage.Runner.Step();
        Assert.False(garage.BuyPanel.ActiveSelf);
        Assert.True(garage.UpgradePanel.ActiveSelf);
        Assert.Equal(1, CGData.Data.ChosenCar);
    }

    [Fact]
    public void Buying_without_enough_coins_changes_nothing_but_the_toast()
    {
        // One coin short of the price of 5000.
        OpenOnSecondCar(4999);

        garage.Buyer.BuyCar();
        garage.Runner.Step();

        Assert.Equal(4999, CGData.Data.Money);
        Assert.False(garage.Entries[1].CarData.CarBought);
        // No record may be written for a purchase that failed.
        Assert.Null(garage.Saved("Test2"));
        Assert.Equal("خرید نا موفق بود", garage.ToastTitle);
        Assert.True(garage.BuyPanel.ActiveSelf);
        Assert.Equal(0, CGData.Data.ChosenCar);
    }

    [Fact]
    public void A_car_made_free_is_bought_for_nothing()
    {
        OpenOnSecondCar(0);
        garage.Viewer.SetCarFree(1);
        garage.Runner.Step();
        Assert.Equal("0", garage.Price.Text);

        garage.Buyer.BuyCar();

        Assert.Equal(0, CGData.Data.Money);
        Assert.Equal("خرید با موفقیت انجام شد", garage.ToastTitle);
        var saved = garage.Saved("Test2")!;
        // The price of 0 is stored together with the ownership.
        Assert.Equal((true, 0), (saved.CarBought, saved.CarPrice));
    }

    [Fact]
    public void The_price_is_written_as_a_plain_number_and_an_owned_car_is_not_charged_again()
    {
        CGData.Data.Money = 50000;
        garage.Open();
        garage.Viewer.NextModel();
        garage.Viewer.NextModel();
        garage.Runner.Step();
        Assert.Equal("20000", garage.Price.Text);

        // Bought twice with no frame between: 50000 - 20000 leaves 30000, while a second charge
        // would leave 10000. Ownership must hold at once, not from the next frame.
        garage.Buyer.BuyCar();
        garage.Buyer.BuyCar();

        Assert.Equal(30000, CGData.Data.Money);
    }
}
