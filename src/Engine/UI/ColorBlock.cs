/*
 * Pairs each SelectionState with a tint: For looks up the colour for a state, and Default supplies
 * a starting set whose white NormalColor leaves the graphic's own colour unchanged.
 */
namespace Shahrah.Engine;

/// <summary>Tints of a selectable's target graphic in each state, multiplied with the graphic's own colour.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.92f, 0.92f, 0.92f),
        PressedColor = new Color(0.76f, 0.76f, 0.76f),
        SelectedColor = new Color(0.88f, 0.92f, 1f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };

    /// <summary>
    /// Normal has no arm of its own: it and any state not listed here get NormalColor, so a new
    /// state needs an arm.
    /// </summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
