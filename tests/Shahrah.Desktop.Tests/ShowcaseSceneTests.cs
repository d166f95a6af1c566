/*
 * Drives the showcase scene without a window and checks that its widgets change the labels,
 * lights, fog and sound they are wired to. The constructor registers the scenes before loading one
 * by name, then steps two frames; xUnit builds a new instance for each test, so no test sees
 * another's changes. Click goes through the real pointer input, while Find reads components by
 * object name to check the outcome.
 */
using System.Numerics;
using Shahrah.Desktop.Hosting;
using Shahrah.Engine;
using Shahrah.Game.Scenes;
using Shahrah.Game.Scenes.Showcase;

namespace Shahrah.Desktop.Tests;

/// <summary>The showcase's widgets, headless: each is wired to what it shows.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly UISystem ui;

    public ShowcaseSceneTests()
    {
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.LoadScene(ShowcaseScene.SceneName);
        ui = UISystem.For(runner.Runtime);
        runner.Step(2);
    }

    public void Dispose() => runner.Dispose();

    private void Click(string name)
    {
        Assert.True(WidgetLocator.TryLocate(ui, runner.Input.ScreenSize, name, out var centre), $"no widget '{name}'");
        // Hover, press and release each get a frame of their own, so the UI sees every change of
        // the button separately.
        runner.Input.SetPointerPosition(centre);
        runner.Step();
        runner.Input.SetPointerButton(0, true);
        runner.Step();
        runner.Input.SetPointerButton(0, false);
        runner.Step();
    }

    /// <summary>
    /// Single throws unless exactly one component of that type has the name.
    /// </summary>
    private static T Find<T>(string name) where T : Component
        => EngineObject.FindObjectsOfType<T>().Single(c => c.GameObject.Name == name);

    [Fact]
    public void The_toast_button_shows_a_toast_and_plays_a_click()
    {
        var mixer = AudioMixer.For(runner.Runtime);
        var buffer = new float[mixer.CapacityFrames * AudioMixer.Channels];
        mixer.Mix(buffer); // drop the silence rendered so far

        Click("Toast Button");
        runner.StepSeconds(0.4);

        Assert.Equal(ShowcaseScene.PurchaseText, Find<Label>("Toast Text").Text);
        Assert.True(Find<CanvasGroup>("Toast").Alpha > 0.9f);
        mixer.Mix(buffer);
        Assert.Contains(buffer, s => MathF.Abs(s) > 0.05f);

        // About 3.9 s after the click the toast must have faded out completely, not just nearly.
        runner.StepSeconds(3.5);
        Assert.Equal(0f, Find<CanvasGroup>("Toast").Alpha);
    }

    [Fact]
    public void Switch_check_list_and_text_field_act_on_the_scene()
    {
        var spot = Find<Light>("Spot Light");
        Click("Lamp Switch");
        Assert.False(spot.Enabled);

        var sky = RenderSettings.Current.SkyColor;
        Click("Option 2");
        Assert.NotEqual(sky, RenderSettings.Current.SkyColor);

        Click("Name Field");
        foreach (var c in new[] { "ع", "ل", "ی", " ", "7" })
        {
            // The click gave the field focus. The greeting follows the typing, before Enter is
            // pressed; Enter then raises the toast.
            runner.Input.AddText(c);
            runner.Step();
        }
        Assert.Equal("سلام علی 7!", Find<Label>("Greeting Label").Text);
        runner.Press(Key.Enter);
        Assert.Equal("خوش آمدی علی 7", Find<Label>("Toast Text").Text);
    }

    [Fact]
    public void The_slider_sets_the_fog_and_the_progress_bar()
    {
        var slider = Find<Slider>("Fog Slider");
        // No frame is stepped after this, so the setter itself must update fog, bar and label. 120
        // is the value that fills the bar to 100 percent.
        slider.Value = 120;
        Assert.Equal(120f, RenderSettings.Current.FogEndDistance);
        Assert.Equal(100f, Find<ProgressBar>("Fog Progress").CurrentPercent, 3);
        Assert.Equal("مه: 120 متر", Find<Label>("Fog Label").Text);
    }
}
