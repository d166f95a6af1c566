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

    private static GameObject Active(string name) => GameFixture.Widget<RectTransform>(name).GameObject;

    private void Click(string name) => game.Click(name);

    [Fact]
    public void The_panel_replaces_the_car_information_and_a_new_car_closes_the_dialog()
    {
        var info = Active("Car Info Panel");
        Click("Tuning Button");
        Assert.False(info.ActiveSelf);

        Click("Wheels Tab");
        Click("Wheels Page Item 2");
        var dialog = EngineObject.FindObjectOfType<GaragePurchaseManager>()!;
        Assert.True(dialog.PurchaseUI!.ActiveSelf);
        Assert.Equal("1400", dialog.PriceTitle!.Text);
        Assert.Equal(PriceLabel.CoinsText(1400), Widget<Button>("Wheels Page Item 2").GetComponent<PartItemMark>()!.Mark!.Text);

        Click("Part Buy Button");
        Click("Fit Button");
        Assert.True(dialog.ChosenUI!.ActiveSelf);
        Assert.Equal(PartItemMark.FittedText, Widget<Button>("Wheels Page Item 2").GetComponent<PartItemMark>()!.Mark!.Text);
        Assert.Equal(8600, CGData.Data.Money);

        Click("Designs Tab");
        Click("Designs Page Item 2");
        Assert.True(dialog.PurchaseUI!.ActiveSelf);
        var viewer = EngineObject.FindObjectOfType<ModelViewer>()!;
        viewer.NextModel();
        runner.Step(2);
        // The second car is not owned: the tuning panel goes with the owned car's panel and the information comes back.
        Assert.False(dialog.PurchaseUI!.ActiveInHierarchy);
        Assert.True(info.ActiveSelf);

        viewer.PreviousModel();
        runner.Step(2);
        Assert.False(info.ActiveSelf);
        Assert.False(dialog.PurchaseUI!.ActiveSelf || dialog.DoneUI!.ActiveSelf || dialog.ChosenUI!.ActiveSelf);
    }

    [Fact]
    public void Keys_typed_into_the_plate_field_neither_change_the_car_nor_turn_the_camera()
    {
        Click("Tuning Button");
        Click("Plate Tab");
        var field = Widget<TextInputField>("Plate Input");
        UISystem.Current.SetFocus(field, visible: true);
        runner.Step();
        Assert.True(field.IsEditing);

        runner.Input.SetKey(Key.D, true);
        runner.Press(Key.Left);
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
        PointerClick(Widget<Button>("Part Buy Button"));
        Assert.True(dialog.DoneUI!.ActiveSelf);
        runner.Press(Key.Escape);
        Assert.False(dialog.DoneUI.ActiveSelf);
        PointerClick(Widget<Button>("Next Button"));
        Assert.Equal(1, viewer.CurrentIndex);
    }

    private void PointerClick(Component widget)
    {
        runner.Step();
        runner.Input.SetPointerPosition(widget.GetComponent<RectTransform>()!.ScreenRect.Center);
        runner.Input.SetPointerButton(0, true);
        runner.Step();
        runner.Input.SetPointerButton(0, false);
        runner.Step();
    }
}
