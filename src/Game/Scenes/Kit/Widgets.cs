/*
 * Makes interface widgets in two steps: a UIFactory call creates the widget under the given
 * parent, then the placement's ApplyTo sets its position and its result is returned, still typed,
 * for further settings. Where the factory takes a size it comes from the same placement, so
 * creation and layout cannot disagree. The class keeps no state, but the palette is applied by
 * SceneKit.Canvas, so the canvas comes before the widgets under it.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Kit;

/// <summary>
/// The widgets of UIFactory, each put where its placement says, so that a builder states a widget's size and
/// position once. Colours default to the game's palette.
/// </summary>
public static class Widgets
{
    public static RectTransform Rect(Transform parent, string name, Placement at)
        => at.ApplyTo(UIFactory.CreateRect(parent, name, at.Size));

    public static Image Panel(Transform parent, string name, Placement at, Color? color = null, float cornerRadius = GameStyle.Corner.Panel)
    {
        // A null colour goes to the factory as it is; the corner radius is set afterwards, and
        // full-screen backgrounds pass 0 for square corners.
        var panel = at.ApplyTo(UIFactory.CreatePanel(parent, name, at.Size, color));
        panel.CornerRadius = cornerRadius;
        return panel;
    }

    public static Image Image(Transform parent, string name, Placement at, Texture2D? picture = null, Color? color = null)
        => at.ApplyTo(UIFactory.CreateImage(parent, name, at.Size, picture, color));

    public static RawImage RawImage(Transform parent, string name, Placement at, Texture2D? texture = null)
        => at.ApplyTo(UIFactory.CreateRawImage(parent, name, at.Size, texture));

    public static Label Label(Transform parent, string name, string text, Placement at, float fontSize, Color? color = null,
        TextAlignment? alignment = null, bool bold = false)
    {
        var label = at.ApplyTo(UIFactory.CreateLabel(parent, name, text, fontSize, at.Size, color));
        // Null keeps the alignment the factory gave, while bold is written on each call, so
        // leaving it out means not bold.
        if (alignment is { } a) label.Alignment = a;
        label.Bold = bold;
        return label;
    }

    /// <summary>A label whose text runs right to left from the right edge, the usual line of this interface.</summary>
    public static Label RightLabel(Transform parent, string name, string text, Placement at, float fontSize, Color? color = null, bool bold = false)
        => Label(parent, name, text, at, fontSize, color, TextAlignment.Right, bold);

    public static Button Button(Transform parent, string name, string caption, Placement at, float fontSize = GameStyle.Font.Medium, Color? color = null)
    {
        var button = at.ApplyTo(UIFactory.CreateButton(parent, name, caption, at.Size, fontSize));
        // Tints the Image on the button's own object, not the caption; null keeps the factory's
        // colour. The factory must have put an Image there, or passing a colour throws.
        if (color is { } c) button.GetComponent<Image>()!.Color = c;
        return button;
    }

    public static Toggle Toggle(Transform parent, string name, string caption, bool isOn, Placement at)
        => at.ApplyTo(UIFactory.CreateToggle(parent, name, caption, isOn, at.Size));

    /// <summary>
    /// The factory is given no size here, so the placement acts only through ApplyTo; the colour
    /// picker works the same way.
    /// </summary>
    public static OnOffSwitch Switch(Transform parent, string name, bool isOn, Placement at)
        => at.ApplyTo(UIFactory.CreateOnOffSwitch(parent, name, isOn));

    public static Slider Slider(Transform parent, string name, float min, float max, float value, Placement at)
        => at.ApplyTo(UIFactory.CreateSlider(parent, name, min, max, value, at.Size));

    public static ProgressBar ProgressBar(Transform parent, string name, float percent, Placement at)
        => at.ApplyTo(UIFactory.CreateProgressBar(parent, name, percent, at.Size));

    public static ColorPicker ColorPicker(Transform parent, string name, Color color, Placement at)
        => at.ApplyTo(UIFactory.CreateColorPicker(parent, name, color));

    public static TextInputField TextInput(Transform parent, string name, string placeholder, Placement at, float fontSize)
        => at.ApplyTo(UIFactory.CreateTextInput(parent, name, placeholder, at.Size, fontSize));

    /// <summary>
    /// The factory receives optionSize, the size for an option, instead of the placement's size,
    /// which reaches the list only through ApplyTo.
    /// </summary>
    public static CheckList CheckList(Transform parent, string name, IReadOnlyList<string> options, int selected, Vector2 optionSize, Placement at)
        => at.ApplyTo(UIFactory.CreateCheckList(parent, name, options, selected, optionSize));

    public static ScrollList ScrollList(Transform parent, string name, Placement at, float spacing)
        => at.ApplyTo(UIFactory.CreateScrollList(parent, name, at.Size, spacing));
}
