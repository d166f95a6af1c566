/*
 * Loads the real garage scene with 10000 coins and works its tuning panel through named widgets.
 * The constructor loads the scene and runs two frames, so a test begins with a built interface.
 * Click presses a widget by name through the game fixture, while PointerClick moves the pointer to
 * a widget's place on screen, so whatever lies on top there takes the press. The tests then
 * compare three things: the panels shown, the car on the stand and the coins in CGData.
 */
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes;
using Shahrah.Game.State;
using Shahrah.Game.Scenes.Garage;

namespace Shahrah.Game.Tests.Garage;

/// <summary>The real garage's tuning panel, driven through its buttons on the first (owned) car.</summary>
public sealed class TuningPanelSceneTests : IDisposable
{
    private readonly GameFixture game = new(new CGSubData { Money = 10000 });
    private HeadlessRunner runner => game.Runner;

    public TuningPanelSceneTests()
    {
        runner.LoadScene(GarageScene.SceneName, scene => new GarageScene().Build(scene));
        runner.Step(2);
    }

    public void Dispose() => game.Dispose();

    private static T Widget<T>(string name) where T : Component => GameFixture.Widget<T>(name);

    /// <summary>
    /// Finds the object by its RectTransform and returns it whatever its state; the check of
    /// ActiveSelf is left to the caller.
    /// </summary>
    private static GameObject Active(string name) => GameFixture.Widget<RectTransform>(name).GameObject;

    private void Click(string name) => game.Click(name);

    [Fact]
    public void The_panel_replaces_the_car_information_and_a_new_car_closes_the_dialog()
    {
        // These objects are looked up before the panel opens, and the same references are checked
        // again after it hides them and brings them back.
        var info = Active("Car Info Panel");
        var scoreRow = new[] { Active("Rewards Button"), Active("Score Panel") };
        Click("Tuning Button");
        Assert.False(info.ActiveSelf);
        // Its top reaches beside the coins, where the score row stands.
        Assert.All(scoreRow, w => Assert.False(w.ActiveSelf));

        Click("Wheels Tab");
        Click("Wheels Page Item 2");
        var dialog = EngineObject.FindObjectOfType<GaragePurchaseManager>()!;
        Assert.True(dialog.PurchaseUI!.ActiveSelf);
        Assert.Equal("1400", dialog.PriceTitle!.Text);
        // The item's own mark has to quote the same 1400 coins as the dialog.
        Assert.Equal(PriceLabel.CoinsText(1400), Widget<Button>("Wheels Page Item 2").GetComponent<PartItemMark>()!.Mark!.Text);

        Click("Part Buy Button");
        Click("Fit Button");
        Assert.True(dialog.ChosenUI!.ActiveSelf);
        Assert.Equal(PartItemMark.FittedText, Widget<Button>("Wheels Page Item 2").GetComponent<PartItemMark>()!.Mark!.Text);
        // 10000 less 1400 leaves 8600, so fitting the bought wheel costs nothing more.
        Assert.Equal(8600, CGData.Data.Money);

        Click("Designs Tab");
        Click("Designs Page Item 2");
        Assert.True(dialog.PurchaseUI!.ActiveSelf);
        var viewer = EngineObject.FindObjectOfType<ModelViewer>()!;
        // The viewer is called directly because a pointer click on the next-car button would be
        // stopped by the open dialog.
        viewer.NextModel();
        runner.Step(2);
        // The second car is not owned: the tuning panel goes with the owned car's panel and the information comes back.
        Assert.False(dialog.PurchaseUI!.ActiveInHierarchy);
        Assert.True(info.ActiveSelf);
        Assert.All(scoreRow, w => Assert.True(w.ActiveSelf));

        viewer.PreviousModel();
        runner.Step(2);
        // Back on the owned car the information stays hidden, since the tuning panel has returned
        // in its place.
        Assert.False(info.ActiveSelf);
        // ActiveSelf is tested here because the panels' parent is showing again: a dialog hidden
        // merely by its parent would have reappeared.
        Assert.False(dialog.PurchaseUI!.ActiveSelf || dialog.DoneUI!.ActiveSelf || dialog.ChosenUI!.ActiveSelf);
    }

    [Fact]
    public void Keys_typed_into_the_plate_field_neither_change_the_car_nor_turn_the_camera()
    {
        Click("Tuning Button");
        Click("Plate Tab");
        var field = Widget<TextInputField>("Plate Input");
        // The field needs the focus and one frame before it reports that it is editing; keys sent
        // earlier would not test the typing case.
        UISystem.Current.SetFocus(field, visible: true);
        runner.Step();
        Assert.True(field.IsEditing);

        runner.Input.SetKey(Key.D, true);
        runner.Press(Key.Left);
        // D is still held while the axis is read, since a zero after its release would prove
        // nothing.
        Assert.Equal(0, Engine.Input.GetAxis(GarageKeys.OrbitAxisX));
        runner.Input.SetKey(Key.D, false);
        Assert.Equal(0, EngineObject.FindObjectOfType<ModelViewer>()!.CurrentIndex);
    }

    [Fact]
    public void The_purchase_dialog_is_modal_a_click_beside_it_closes_it_and_reaches_nothing_behind()
    {
        Click("Tuning Button");
        Click("Designs Tab");
        Click("Designs Page Item 2");
        var dialog = EngineObject.FindObjectOfType<GaragePurchaseManager>()!;
        Assert.True(dialog.PurchaseUI!.ActiveSelf);
        var viewer = EngineObject.FindObjectOfType<ModelViewer>()!;

        // The next-car button lies behind the dialog's blocker: the car stays, the dialog closes, nothing is bought.
        PointerClick(Widget<Button>("Next Button"));
        Assert.Equal(0, viewer.CurrentIndex);
        Assert.False(dialog.PurchaseUI.ActiveSelf);
        Assert.Equal(10000, CGData.Data.Money);

        // Closed, the same click reaches the button; a click on the dialog itself keeps it open.
        Click("Designs Page Item 2");
        // The click lands on the dialog itself, so the purchase goes through and the done panel
        // takes over.
        PointerClick(Widget<Button>("Part Buy Button"));
        Assert.True(dialog.DoneUI!.ActiveSelf);
        // The done panel blocks the garage as well, so it has to close before the next-car click
        // can get through.
        runner.Press(Key.Escape);
        Assert.False(dialog.DoneUI.ActiveSelf);
        PointerClick(Widget<Button>("Next Button"));
        Assert.Equal(1, viewer.CurrentIndex);
    }

    [Fact]
    public void Parts_only_tried_on_come_off_when_the_panel_closes_and_when_the_car_is_left()
    {
        var viewer = EngineObject.FindObjectOfType<ModelViewer>()!;
        var car = viewer.GetCurrentCar();
        // Wheels are compared by object name, with FLtransform read again after each change, while
        // the body texture below is compared by reference.
        var stockWheel = car.FLtransform!.GameObject.Name;
        var plainBody = car.CarBodyMaterial!.MainTexture;

        Click("Tuning Button");
        Click("Wheels Tab");
        Click("Wheels Page Item 3");
        Assert.NotEqual(stockWheel, car.FLtransform!.GameObject.Name);
        // The same button closes the panel again, which takes the untried-for wheel off.
        Click("Tuning Button");
        Assert.Equal(stockWheel, car.FLtransform!.GameObject.Name);

        Click("Tuning Button");
        Click("Designs Tab");
        Click("Designs Page Item 3");
        Assert.NotSame(plainBody, car.CarBodyMaterial.MainTexture);
        // This time the car is left with the panel still open, the second way a tried-on part has
        // to come off.
        viewer.NextModel();
        runner.Step();
        viewer.PreviousModel();
        runner.Step(2);
        Assert.Same(plainBody, car.CarBodyMaterial.MainTexture);
        Assert.Equal(10000, CGData.Data.Money);
    }

    [Fact]
    public void The_upgrade_and_suspension_tabs_buy_for_the_shown_car_at_its_own_prices()
    {
        Click("Tuning Button");
        Click("Upgrades Tab");
        // The prices are looked up by the name of the first car, so the test holds when the
        // catalogue's figures change.
        var prices = Shahrah.Game.Content.UpgradeCatalog.PricesOf("Nasim");
        Assert.Equal($"{prices.EngineStep}", Widget<Label>("Engine Price").Text);
        Assert.Equal(["165", "180", "195"], Enumerable.Range(1, 3).Select(k => Widget<Label>($"Engine Step {k}").Text));
        Click("Engine Buy Button");
        Click("Turbo Buy Button");
        Assert.Equal(10000 - prices.EngineStep - prices.Turbo, CGData.Data.Money);
        Assert.True(Active("Engine Step 1 Cell").ActiveSelf);
        Assert.True(Active("Turbo Owned").ActiveSelf);

        Click("Suspension Tab");
        var car = EngineObject.FindObjectOfType<ModelViewer>()!.GetCurrentCar();
        // The slider opens on the stored rear height, compared to three decimals.
        Assert.Equal(car.CarSO!.CarData.RearWheelSus, Widget<Slider>("Rear Height Slider").Value, 3);
        Widget<Slider>("Front Camber Slider").Value = -2.5f;
        // Moving the slider shows on both front wheels at once, before anything is paid.
        Assert.All(car.FrontWheels, w => Assert.Equal(-2.5f, w.GameObject.GetComponent<Shahrah.Vehicles.CarWheel>()!.Camber));
        Click("Suspension Buy Button");
        // The record takes the camber from the purchase, not from the slider's movement.
        Assert.Equal(-2.5f, car.CarSO.CarData.FrontWheelCamber);
        Assert.Equal(10000 - prices.EngineStep - prices.Turbo - Shahrah.Game.Content.UpgradeCatalog.SuspensionPrice, CGData.Data.Money);
    }

    private void PointerClick(Component widget)
    {
        // The widget's rectangle is read after a fresh frame, so a panel opened just before has
        // its place. Press and release then fall in separate frames, giving the interface a frame
        // to see each.
        runner.Step();
        runner.Input.SetPointerPosition(widget.GetComponent<RectTransform>()!.ScreenRect.Center);
        runner.Input.SetPointerButton(0, true);
        runner.Step();
        runner.Input.SetPointerButton(0, false);
        runner.Step();
    }
}
