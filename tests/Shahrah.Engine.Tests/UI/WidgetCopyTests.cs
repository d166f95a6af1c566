/*
 * Builds a panel holding a toggle, a text field and a slider, hides it, copies it and drives the
 * copy with real clicks and typing. The values must survive the copy, and later input must change
 * the copy while the template keeps its own state.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

/// <summary>Panels are copied from templates (message panels, list items); the copies' widgets must work on their own.</summary>
public sealed class WidgetCopyTests : IDisposable
{
    private readonly UITestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_copied_panel_keeps_its_widget_values_and_answers_on_its_own()
    {
        var template = UIFactory.CreatePanel(scene.Root, "Message", new Vector2(600, 300));
        var toggle = UIFactory.CreateToggle(template.Transform, "Dont Show Again", "دیگر نشان نده", isOn: true);
        toggle.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 48));
        var input = UIFactory.CreateTextInput(template.Transform, "Name", "نام");
        input.Text = "علی";
        var slider = UIFactory.CreateSlider(template.Transform, "Volume", 0, 1, 0.3f);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(324, 40));
        // Template and copy share one rectangle, so the template is hidden before it can compete
        // for the click; the copy is then switched on by itself.
        template.GameObject.SetActive(false);

        var copy = EngineObject.Instantiate(template.GameObject, scene.Root);
        copy.SetActive(true);
        var copiedToggle = copy.Transform.Find("Dont Show Again")!.GameObject.GetComponent<Toggle>()!;
        var copiedInput = copy.Transform.Find("Name")!.GameObject.GetComponent<TextInputField>()!;
        var copiedSlider = copy.Transform.Find("Volume")!.GameObject.GetComponent<Slider>()!;
        Assert.True(copiedToggle.IsOn);
        Assert.Equal("علی", copiedInput.Text);
        Assert.Equal("علی", copiedInput.TextComponent!.Text);
        Assert.Equal(0.3f, copiedSlider.Value);
        // A reference between widgets must point into the copy, or moving its slider would resize
        // the template's fill.
        Assert.Same(copiedSlider.FillRect!.GameObject, copiedSlider.Transform.FindDeep("Fill")!.GameObject);
        scene.Runner.Step();

        // The copy sits where the template was: x 340..940, y 210..510.
        scene.Click(640, 510 - 40);
        // The click came 40 above the panel's bottom edge, on the toggle's centre, so one click
        // turns on into off.
        Assert.False(copiedToggle.IsOn);
        Assert.True(toggle.IsOn);
        copiedInput.Select();
        scene.Type("رضا");
        Assert.Equal("علیرضا", copiedInput.Text);
        Assert.Equal("علی", input.Text);
    }
}
