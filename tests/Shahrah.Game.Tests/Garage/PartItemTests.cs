/*
 * Drives the garage's parts dialog without a display and checks what picking, buying and fitting a
 * spoiler, a wheel set or a body texture leaves behind. A test sets the coins, opens the dialog,
 * selects an item and reads which panel is shown: "purchase" for an item not owned, "done" for one
 * owned but not fitted, "chosen" for the one fitted. A paid Buy leads from purchase to done, and a
 * successful Save from done to chosen. Outcomes are read from the coins in CGData.Data, the live
 * record, and the car file on disk, which stays absent until something is bought or fitted.
 */
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.Garage;

// The first test car has catalogue spoiler 1 and wheel 1 fitted and owned, spoiler 0 and wheel 0 not owned,
// body texture 1 fitted and both textures owned.
public sealed class PartItemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts from its own
    /// dialog and garage, and Dispose tears them down.
    /// </summary>
    private readonly PurchaseDialogFixture dialog = new();

    public void Dispose() => dialog.Dispose();

    private ShowroomFixture Garage => dialog.Garage;

    [Fact]
    public void The_dialog_starts_hidden()
    {
        dialog.Open();
        Assert.Equal("none", dialog.Shown);
    }

    [Fact]
    public void Selecting_the_fitted_parts_shows_chosen_without_a_purchase()
    {
        // Enough for a purchase at 300, so the unchanged balance below shows that nothing was
        // charged rather than that nothing could be.
        CGData.Data.Money = 1000;
        dialog.Open();
        // Item 0 of Spoilers and Wheels is the stock part, so item 2 stands for catalogue index 1,
        // the fitted one. Textures has no stock item, so there the item number is the index
        // itself.
        dialog.Spoilers[2].Set();
        Assert.Equal("chosen", dialog.Shown);
        dialog.Wheels[2].Set();
        Assert.Equal("chosen", dialog.Shown);
        dialog.Textures[1].SelectTexture();
        Assert.Equal("chosen", dialog.Shown);
        Assert.Equal(1000, CGData.Data.Money);
        // No car file exists, because selecting what is already fitted has nothing to write.
        Assert.Null(Garage.Saved("Test1"));
    }

    [Fact]
    public void Buying_then_fitting_a_spoiler_saves_the_owned_flag_and_the_index()
    {
        CGData.Data.Money = 1000;
        dialog.Open();

        dialog.Spoilers[1].Set();
        // Runs a frame between the selection and the look at the car's mounted spoiler.
        Garage.Runner.Step();
        Assert.Equal("purchase", dialog.Shown);
        Assert.Equal("300", dialog.PriceTitle.Text);
        Assert.Equal("Spoiler A(Clone)", Garage.Viewer.GetCurrentCar().SpoilerTransform!.GameObject.Name);
        // The preview changes only the model on show; the record keeps index 1 until Save.
        Assert.Equal(1, dialog.Record.SpoilerIndex);

        dialog.Dialog.Buy();
        // 1000 - 300 = 700. Buy takes the coins and sets the owned flag, but leaves the fitting to
        // Save.
        Assert.Equal(700, CGData.Data.Money);
        Assert.Equal("خرید با موفقیت انجام شد", Garage.ToastTitle);
        Assert.Equal("done", dialog.Shown);
        Assert.True(dialog.Record.BoughtSpoilers![0]);
        // Saved owned with its payment, still not fitted: leaving now keeps what was paid for.
        var bought = Garage.Saved("Test1")!;
        Assert.Equal((true, 1), (bought.BoughtSpoilers![0], bought.SpoilerIndex));

        dialog.Dialog.Save();
        Assert.Equal("chosen", dialog.Shown);
        var saved = Garage.Saved("Test1")!;
        Assert.True(saved.BoughtSpoilers![0]);
        // Item 1 is saved as catalogue index 0, since the stock part takes item 0. DefaultSpoiler
        // has to be false as well, or the index would not count as fitted.
        Assert.Equal(0, saved.SpoilerIndex);
        Assert.False(saved.DefaultSpoiler);
        // Fitting a spoiler must leave the other choices in the file alone, here the starting
        // texture 1.
        Assert.Equal(1, saved.Cartextureindex);
    }

    [Theory]
    [InlineData(false, PurchaseDialogFixture.ItemPrice)]
    [InlineData(true, 0)]
    public void A_body_design_not_owned_is_bought_and_fitted_through_the_dialog(bool freeTuning, int price)
    {
        CGData.Data.Money = 1000;
        CGData.Data.S1 = freeTuning;
        dialog.Open();
        // The starting record owns both textures and wears texture 1. Texture 1 must be neither
        // owned nor fitted for the purchase panel to come up.
        dialog.Record.BoughtTexture = [true, false];
        dialog.Record.Cartextureindex = 0;
        var car = Garage.Viewer.GetCurrentCar();

        dialog.Textures[1].SelectTexture();
        Assert.Equal("purchase", dialog.Shown);
        Assert.Equal($"{price}", dialog.PriceTitle.Text);
        // The design is already on the body material before it is paid for.
        Assert.Same(car.resources!.CarTexture[1], car.CarBodyMaterial!.MainTexture);

        dialog.Dialog.Buy();
        Assert.Equal("done", dialog.Shown);
        // 1000 - 300 leaves 700 in the first case; with free tuning 1000 - 0 leaves 1000, and the
        // rest of the path is the same.
        Assert.Equal(1000 - price, CGData.Data.Money);
        Assert.Equal("خرید با موفقیت انجام شد", Garage.ToastTitle);
        dialog.Dialog.Save();
        Assert.Equal("chosen", dialog.Shown);
        var saved = Garage.Saved("Test1")!;
        Assert.Equal((1, true), (saved.Cartextureindex, saved.BoughtTexture![1]));
    }

    [Fact]
    public void A_fitting_that_cannot_be_written_tells_the_player_leaves_the_fit_button_and_the_record_as_saved()
    {
        dialog.Open();
        // A directory where the car file should be: the write cannot replace it.
        Directory.CreateDirectory(Garage.CarFile("Test1"));
        // Texture 0 is owned but not fitted, so only the write in Save can fail here, not a
        // payment.
        dialog.Textures[0].SelectTexture();
        Assert.Equal("done", dialog.Shown);

        dialog.Dialog.Save();

        Assert.Equal("done", dialog.Shown);
        // The failed write must not leave index 0 in memory while the disk lacks it, so the record
        // still reads 1.
        Assert.Equal(1, dialog.Record.Cartextureindex);
        var told = Garage.Toast.CurrentNotifications.Last();
        Assert.Equal((1, "ذخیره نشد"), (told.Type, told.Title));
        Assert.NotEmpty(told.Description);

        // With the obstacle gone, a second Save succeeds without selecting again: the pending fit
        // outlives the failure.
        Directory.Delete(Garage.CarFile("Test1"));
        dialog.Dialog.Save();
        Assert.Equal("chosen", dialog.Shown);
        Assert.Equal(0, Garage.Saved("Test1")!.Cartextureindex);
    }

    [Fact]
    public void Too_few_coins_keep_the_purchase_panel_and_the_record()
    {
        // One coin under the price of 300, the nearest balance that must be refused.
        CGData.Data.Money = 299;
        dialog.Open();

        dialog.Wheels[1].Set();
        dialog.Dialog.Buy();

        Assert.Equal(299, CGData.Data.Money);
        Assert.Equal("خرید نا موفق بود", Garage.ToastTitle);
        Assert.Equal("purchase", dialog.Shown);
        // Item 1 is catalogue wheel 0; a refused purchase sets no flag, changes no index and
        // writes no file.
        Assert.False(dialog.Record.BoughtWheels![0]);
        Assert.Equal(1, dialog.Record.WheelIndex);
        Assert.Null(Garage.Saved("Test1"));
    }

    [Fact]
    public void Stock_wheels_are_never_for_sale_and_refitting_the_old_wheels_goes_through_done()
    {
        // With no coins a charge could not go through, so reaching done and chosen shows the stock
        // wheels cost nothing.
        CGData.Data.Money = 0;
        dialog.Open();

        dialog.Wheels[0].Set();
        Assert.Equal("done", dialog.Shown);
        dialog.Dialog.Save();
        Assert.True(Garage.Saved("Test1")!.DefaultWheel);
        Assert.Equal("chosen", dialog.Shown);

        // The stock wheels are now the fitted ones, so selecting them again goes straight to
        // chosen.
        dialog.Wheels[0].Set();
        Assert.Equal("chosen", dialog.Shown);

        // Catalogue wheel 1 was fitted at the start and is still owned, but DefaultWheel overrides
        // the index, so it counts as not fitted and needs Save again.
        dialog.Wheels[2].Set();
        Assert.Equal("done", dialog.Shown);
        dialog.Dialog.Save();
        var saved = Garage.Saved("Test1")!;
        Assert.False(saved.DefaultWheel);
        Assert.Equal(1, saved.WheelIndex);
        Assert.Equal(1, saved.Cartextureindex);
        Assert.Equal(0, CGData.Data.Money);
    }

    [Fact]
    public void The_stock_spoiler_is_never_for_sale()
    {
        CGData.Data.Money = 0;
        dialog.Open();
        dialog.Spoilers[0].Set();
        Assert.Equal("done", dialog.Shown);
        dialog.Dialog.Save();
        var saved = Garage.Saved("Test1")!;
        Assert.True(saved.DefaultSpoiler);
        // After the save the stock spoiler is fitted, so the same selection now gives chosen
        // instead of done.
        dialog.Spoilers[0].Set();
        Assert.Equal("chosen", dialog.Shown);
    }

    [Fact]
    public void An_owned_texture_not_fitted_is_fitted_by_the_done_button()
    {
        dialog.Open();
        var car = Garage.Viewer.GetCurrentCar();

        dialog.Textures[0].SelectTexture();

        Assert.Same(Garage.Viewer.GetCurrentCar().resources!.CarTexture[0], car.CarBodyMaterial!.MainTexture);
        Assert.Equal("done", dialog.Shown);
        // Only this call writes the index; the selection above just showed the texture on the
        // body.
        dialog.Dialog.Save();
        Assert.Equal(0, Garage.Saved("Test1")!.Cartextureindex);
        Assert.Equal("chosen", dialog.Shown);
    }

    [Fact]
    public void Free_tuning_offers_every_part_at_nothing_and_still_shows_success()
    {
        // 50 coins could not pay 300, so both purchases succeed only because free tuning, switched
        // on by S1, brings the price to 0.
        CGData.Data.Money = 50;
        CGData.Data.S1 = true;
        dialog.Open();

        dialog.Spoilers[1].Set();
        Assert.Equal("0", dialog.PriceTitle.Text);
        dialog.Dialog.Buy();
        Assert.Equal("خرید با موفقیت انجام شد", Garage.ToastTitle);
        Assert.Equal("done", dialog.Shown);
        dialog.Wheels[1].Set();
        Assert.Equal("0", dialog.PriceTitle.Text);
        dialog.Dialog.Buy();
        Assert.Equal(50, CGData.Data.Money);
        Assert.True(dialog.Record.BoughtWheels![0]);
    }

    [Fact]
    public void A_pending_purchase_stays_with_the_car_it_was_tried_on()
    {
        CGData.Data.Money = 1000;
        dialog.Open();
        dialog.Spoilers[1].Set();

        // The viewer moves on to Test2 while Test1's spoiler is still unpaid. Buy and Save must
        // act on the car the part was tried on, not on the one now shown.
        Garage.Viewer.NextModel();
        Garage.Runner.Step();
        dialog.Dialog.Buy();
        dialog.Dialog.Save();

        Assert.True(Garage.Entries[0].CarData.BoughtSpoilers![0]);
        Assert.Equal(0, Garage.Saved("Test1")!.SpoilerIndex);
        // Test2's record gets no flag and no file, even though it was the car in view when the
        // buttons were pressed.
        Assert.False(Garage.Entries[1].CarData.BoughtSpoilers![0]);
        Assert.Null(Garage.Saved("Test2"));
    }

    [Fact]
    public void Save_without_a_pending_fit_only_shows_chosen()
    {
        dialog.Open();
        // Nothing was selected, so Save has no change to write and no car file appears.
        dialog.Dialog.Save();
        Assert.Equal("chosen", dialog.Shown);
        Assert.Null(Garage.Saved("Test1"));
    }

    [Fact]
    public void Buying_an_item_past_the_records_flags_grows_them()
    {
        CGData.Data.Money = 1000;
        dialog.Open();
        // One flag only, while item 2 is catalogue index 1, past its end. A missing flag reads as
        // not owned, and buying extends [false] to [false, true] with the first entry kept. Index
        // 0 is set as fitted so that item 2 is not.
        dialog.Record.BoughtSpoilers = [false];
        dialog.Record.SpoilerIndex = 0;
        dialog.Spoilers[2].Set();
        Assert.Equal("purchase", dialog.Shown);
        dialog.Dialog.Buy();
        Assert.Equal([false, true], dialog.Record.BoughtSpoilers);
    }

    [Fact]
    public void Each_items_mark_reads_stock_price_owned_or_fitted_from_the_shown_cars_record()
    {
        dialog.Open();
        // The order here fixes the expected list below: stock, catalogue 0 and catalogue 1 for
        // spoilers, the same for wheels, then textures 0 and 1.
        PartItem[] items = [.. dialog.Spoilers, .. dialog.Wheels, .. dialog.Textures];
        var marks = items.Select(item =>
        {
            var mark = item.GameObject.AddComponent<PartItemMark>();
            mark.Mark = new GameObject("Mark", item.Transform).AddComponent<Label>();
            mark.modelViewer = Garage.Viewer;
            return mark.Mark;
        }).ToArray();
        // The marks' texts are read after a frame has run, and again after another once the record
        // changes.
        Garage.Runner.Step();
        string price = PriceLabel.CoinsText(PurchaseDialogFixture.ItemPrice);
        Assert.Equal(
            [PartItemMark.StockText, price, PartItemMark.FittedText, PartItemMark.StockText, price, PartItemMark.FittedText,
             PartItemMark.OwnedText, PartItemMark.FittedText],
            marks.Select(m => m.Text));

        // With the stock spoiler on, the catalogue spoiler of the same index is only owned.
        dialog.Record.DefaultSpoiler = true;
        Garage.Runner.Step();
        Assert.Equal((PartItemMark.FittedText, PartItemMark.OwnedText), (marks[0].Text, marks[2].Text));
    }
}
