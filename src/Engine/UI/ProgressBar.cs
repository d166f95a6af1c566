using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// A bar filled to CurrentPercent of MaxValue (100 by default, so the value reads as a percentage), with
/// an optional label showing the value rounded to a whole number.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    [SerializeField] private float currentPercent;
    [SerializeField] private float maxValue = 100f;
    [SerializeField] private SliderDirection direction = SliderDirection.RightToLeft;

    public RectTransform? FillRect;
    public Label? ValueLabel;

    /// <summary>Appended to the label's number ("%" for a percentage).</summary>
    public string ValueSuffix = "%";

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    public float CurrentPercent
    {
        get => currentPercent;
        set { currentPercent = float.IsNaN(value) ? 0 : value; UpdateVisuals(); }
    }

    /// <summary>The value that fills the bar.</summary>
    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; UpdateVisuals(); }
    }

    /// <summary>How much of the bar is filled, 0..1.</summary>
    public float Fill => maxValue <= 0 ? 0f : Math.Clamp(currentPercent / maxValue, 0f, 1f);

    protected override void Awake() => UpdateVisuals();

    protected override void Start() => UpdateVisuals();

    private void UpdateVisuals()
    {
        if (FillRect is not null)
        {
            float t = Fill;
            bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
            float start = reversed ? 1f - t : 0f, end = reversed ? 1f : t;
            FillRect.AnchorMin = horizontal ? new Vector2(start, 0) : new Vector2(0, start);
            FillRect.AnchorMax = horizontal ? new Vector2(end, 1) : new Vector2(1, end);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (ValueLabel is not null)
            ValueLabel.Text = ((int)MathF.Round(currentPercent)).ToString(System.Globalization.CultureInfo.InvariantCulture) + ValueSuffix;
    }
}
