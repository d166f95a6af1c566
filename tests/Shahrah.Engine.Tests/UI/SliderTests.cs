/*
 * Checks how a slider turns pointer positions, arrow keys and values set by code into its value,
 * and when it raises the change event. Make places a slider whose usable track is 400 pixels long
 * and records each reported value in the caller's list. The tests compare both the final value and
 * that record, since a wrong or repeated event matters as much as a wrong value.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly UITestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A 400-pixel slider from x 440 to 840 (the factory insets the handle area by 12 on each side).</summary>
    private Slider Make(float min, float max, float value, SliderDirection direction, List<float> changes)
    {
        var slider = UIFactory.CreateSlider(scene.Root, "slider", min, max, value);
        slider.Direction = direction;
        UITestScene.At(slider, 640, 360, 424, 40);
        slider.OnValueChanged.AddListener(changes.Add);
        return slider;
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 540f, 540f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 540f, 540f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 700f, 2000f, 0f)]
    [InlineData(SliderDirection.LeftToRight, 445f, 445f, 0.0125f)]
    public void Pressing_sets_the_value_from_where_the_pointer_is_along_the_slider(SliderDirection direction, float x, float dragX, float expected)
    {
        var changes = new List<float>();
        var slider = Make(0, 1, 0.5f, direction, changes);
        scene.Runner.Step();
        scene.Press(x, 360);
        scene.DragTo(dragX, 360);
        scene.Release();
        // The value is the distance along the track: (540 - 440) / 400 = 0.25, or 0.75 when the
        // minimum is at the right. A drag to x 2000 is far past the end and is held at 0.
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(slider.Value, changes[^1]);
    }

    [Fact]
    public void Dragging_follows_the_pointer_with_whole_numbers_and_one_event_per_change()
    {
        var changes = new List<float>();
        var slider = Make(0, 10, 0, SliderDirection.LeftToRight, changes);
        slider.WholeNumbers = true;
        scene.Runner.Step();
        scene.Press(452, 360);          // 0.3 of a step: still 0, no event
        scene.DragTo(640, 360, 4);      // halfway: 5
        scene.DragTo(641, 360);         // still 5
        scene.Release();
        Assert.Equal(5f, slider.Value);
        // No value may be reported twice, so moves within one step stay silent.
        Assert.Equal(changes.Distinct(), changes);
        Assert.Equal(5f, changes[^1]);
        Assert.All(changes, v => Assert.Equal(MathF.Round(v), v));

        var fill = slider.FillRect!;
        Assert.Equal(0f, fill.AnchorMin.X);
        Assert.Equal(0.5f, fill.AnchorMax.X);
    }

    [Fact]
    public void Arrow_keys_step_a_focused_slider_in_the_direction_on_screen()
    {
        var changes = new List<float>();
        var slider = Make(0, 1, 0.5f, SliderDirection.RightToLeft, changes);
        slider.Select();
        scene.Key(Key.Left);            // the minimum is at the right: Left raises the value
        // One key press moves by 0.05, a twentieth of the range.
        Assert.Equal(0.55f, slider.Value, 4);
        scene.Key(Key.Right);
        scene.Key(Key.Right);
        Assert.Equal(0.45f, slider.Value, 4);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void Code_sets_clamp_to_the_range_and_only_the_silent_set_skips_the_event()
    {
        var changes = new List<float>();
        var slider = Make(0, 1, 0, SliderDirection.LeftToRight, changes);
        slider.Value = 3;
        slider.Value = 3;
        slider.SetValueWithoutNotify(0.3f);
        slider.Value = float.NaN;
        // The first 3 is clamped to 1 and reported, and the second changes nothing. NaN becomes
        // the minimum, 0, which differs from the silent 0.3 and is therefore reported.
        Assert.Equal([1f, 0f], changes);
    }
}
