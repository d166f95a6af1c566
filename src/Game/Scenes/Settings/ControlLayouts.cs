using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Shell;
using Shahrah.Game.Shell.Controls;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Settings;

/// <summary>
/// The driving HUD's control layouts, one shown at a time: keyboard and gamepad only; steering buttons at the
/// left with gas and brake pedals at the right; a steering slider with the pedals. Each drives the car through
/// the on-screen axes, added to the keys and sticks.
/// </summary>
public static class ControlLayouts
{
    public const string VerticalAxis = "Vertical";

    // Clear of the minimap (bottom left) and the speed panel with the nitrous button (bottom right).
    private const float Edge = GameStyle.Space.Screen, AboveMap = 290, BesideCluster = Edge + 330 + 16;

    public static ControlSetter Build(Transform hud)
    {
        var holder = Widgets.Rect(hud, "Control Layouts", Fill());
        var setter = holder.GameObject.AddComponent<ControlSetter>();

        var keyboard = Widgets.Rect(holder.Transform, "Keyboard Controls", Fill()).GameObject;

        var buttons = Widgets.Rect(holder.Transform, "Button Controls", Fill()).GameObject;
        Hold(buttons.Transform, "Steer Left Button", "چپ", BottomLeft(Edge, AboveMap, 110, 96), SteeringSlider.SteeringAxis, -1);
        Hold(buttons.Transform, "Steer Right Button", "راست", BottomLeft(Edge + 122, AboveMap, 110, 96), SteeringSlider.SteeringAxis, 1);
        Pedals(buttons.Transform);

        var sliderLayout = Widgets.Rect(holder.Transform, "Slider Controls", Fill()).GameObject;
        var slider = Widgets.Slider(sliderLayout.Transform, "Steering Slider", -1, 1, 0, BottomLeft(Edge, AboveMap, 360, 70));
        slider.Direction = SliderDirection.LeftToRight;
        slider.Navigable = false;
        var steering = sliderLayout.AddComponent<SteeringSlider>();
        steering.Slider = slider;
        Pedals(sliderLayout.Transform);

        setter.ControlTypes = [keyboard, buttons, sliderLayout];
        return setter;
    }

    private static void Pedals(Transform layout)
    {
        Hold(layout, "Gas Pedal", "گاز", BottomRight(BesideCluster, Edge, 110, 160), VerticalAxis, 1);
        Hold(layout, "Brake Pedal", "ترمز", BottomRight(BesideCluster + 122, Edge, 110, 120), VerticalAxis, -1);
    }

    /// <summary>
    /// A pad, not a button: the pointer's press goes to the first handler on the object, and a button's click
    /// would take it from the hold.
    /// </summary>
    private static void Hold(Transform layout, string name, string caption, Placement at, string axis, float value)
    {
        var pad = Widgets.Panel(layout, name, at, GameStyle.QuietButton, GameStyle.Corner.Large);
        Widgets.Label(pad.Transform, name + " Caption", caption, Fill(), GameStyle.Font.Body).RaycastTarget = false;
        var hold = pad.GameObject.AddComponent<AxisHoldButton>();
        hold.Axis = axis;
        hold.Value = value;
        hold.Face = pad;
    }
}
