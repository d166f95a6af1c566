/*
 * Checks that pointer input and direct assignment keep a ColorPicker's hue, saturation, value,
 * preview and texture in step. Make builds a picker at a fixed place, records its change events in
 * the caller's list and runs a frame; the pointer tests then read screen rectangles to aim at.
 * Near compares colours to two decimals, which leaves room for the rounding of a pointer position.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

public sealed class ColorPickerTests : IDisposable
{
    private readonly UITestScene scene = new();

    public void Dispose() => scene.Dispose();

    private ColorPicker Make(Color color, List<Color> changes)
    {
        var picker = UIFactory.CreateColorPicker(scene.Root, "picker", color);
        UITestScene.At(picker, 640, 360, 300, 300);
        // Added after creation, so setting the initial colour is not in the list.
        picker.OnColorChanged.AddListener(changes.Add);
        scene.Runner.Step();
        return picker;
    }

    private static void Near(Color expected, Color actual)
    {
        // Alpha is left out here, so a test that cares about it checks A itself.
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
    }

    [Fact]
    public void Pressing_and_dragging_in_the_square_sets_saturation_and_value()
    {
        var changes = new List<Color>();
        var picker = Make(Color.Red, changes);
        var square = picker.SaturationValueArea!.GetComponent<RectTransform>()!.ScreenRect;

        scene.Press(square.X + square.Width / 2, square.Y + square.Height / 2);
        Assert.Equal(0.5f, picker.Saturation, 2);
        Assert.Equal(0.5f, picker.Value, 2);
        // At hue 0 the red channel equals the value, 0.5, and the other two are 0.5 * (1 - 0.5) =
        // 0.25.
        Near(new Color(0.5f, 0.25f, 0.25f), changes[^1]);

        scene.DragTo(square.XMax + 50, square.Y - 50);   // past the top-right corner: clamped
        scene.Release();
        // Clamping gives saturation 1 and value 1, which at hue 0 is pure red.
        Near(Color.Red, picker.CurrentColor);
        Near(Color.Red, changes[^1]);
        Near(Color.Red, picker.Preview!.Color);
    }

    [Fact]
    public void The_hue_slider_turns_the_hue_and_redraws_the_square()
    {
        var changes = new List<Color>();
        var picker = Make(Color.Red, changes);
        var strip = picker.HueSlider!.GetComponent<RectTransform>()!.ScreenRect;
        int version = picker.SaturationValueArea!.Texture!.Version;

        scene.Click(strip.Center.X, strip.YMax - strip.Height / 3);   // a third of the way up: green
        Assert.Equal(1f / 3, picker.Hue, 2);
        // Single also fails if one click raises more than one change.
        Near(Color.Green, changes.Single());
        Assert.True(picker.SaturationValueArea.Texture.Version > version);
        // Column 31 of row 0 holds full saturation and value, so it shows the plain hue.
        Near(Color.Green, picker.SaturationValueArea.Texture.GetPixel(31, 0));
    }

    [Fact]
    public void Setting_a_colour_round_trips_and_a_grey_keeps_the_hue_the_player_had()
    {
        var changes = new List<Color>();
        var picker = Make(Color.Blue, changes);
        var teal = new Color(0.2f, 0.6f, 0.5f, 0.8f);
        picker.CurrentColor = teal;
        Near(teal, picker.CurrentColor);
        Assert.Equal(0.8f, picker.CurrentColor.A, 3);

        float hue = picker.Hue;
        // Equal channels define no hue, so the picker has to hold on to the one from teal.
        picker.CurrentColor = new Color(0.5f, 0.5f, 0.5f);
        Assert.Equal(hue, picker.Hue);
        picker.SetColorWithoutNotify(Color.Red);
        // Teal and the grey raise one change each; SetColorWithoutNotify adds none.
        Assert.Equal(2, changes.Count);
    }
}
