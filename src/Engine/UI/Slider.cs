using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// A value between MinValue and MaxValue, set by pressing or dragging along the slider or with the arrow
/// keys when it has the focus. Any change raises OnValueChanged with the new value. The fill rectangle grows
/// from the minimum end and the handle sits at the value; in a right-to-left interface the minimum is at the
/// right by default.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IMoveHandler
{
    [SerializeField] private float minValue;
    [SerializeField] private float maxValue = 1f;
    [SerializeField] private float value;
    [SerializeField] private bool wholeNumbers;
    [SerializeField] private SliderDirection direction = SliderDirection.RightToLeft;
    public GameEvent<float> OnValueChanged = new();

    /// <summary>Stretched from the minimum end to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    /// <summary>Arrow-key step as a fraction of the range (whole-number sliders step by at least 1).</summary>
    public float KeyStep = 0.05f;

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>Shows a value without raising OnValueChanged (a stored setting shown before handlers are attached).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private bool IsHorizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool IsReversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Clamp(newValue);
        bool changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(newValue);
    }

    protected override void Awake()
    {
        value = Clamp(value);
        UpdateVisuals();
    }

    // Parts assigned after Awake (a slider built outside a scene builder) are placed before the first frame.
    protected override void Start() => UpdateVisuals();

    private void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        int axis = IsHorizontal ? 0 : 1;
        float start = IsReversed ? 1f - t : 0f, end = IsReversed ? 1f : t;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min = Along(min, axis, start);
            max = Along(max, axis, end);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            // The handle keeps its own size, centred across the slider.
            float at = IsReversed ? 1f - t : t;
            var anchor = Along(new Vector2(0.5f, 0.5f), axis, at);
            HandleRect.AnchorMin = anchor;
            HandleRect.AnchorMax = anchor;
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    private static Vector2 Along(Vector2 v, int axis, float f) => axis == 0 ? new Vector2(f, v.Y) : new Vector2(v.X, f);

    private void SetFromPointer(PointerEventData e)
    {
        // The handle travels over its parent's rectangle (inset from the ends so it never hangs out).
        var rt = HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
            ?? FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        if (rt is null || !rt.IsLaidOut) return;
        var n = rt.ScreenToNormalized(e.Position);
        float t = IsHorizontal ? n.X : n.Y;
        if (IsReversed) t = 1f - t;
        Value = minValue + (maxValue - minValue) * Math.Clamp(t, 0f, 1f);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }

    void IDragHandler.OnBeginDrag(PointerEventData e) { }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }

    void IDragHandler.OnEndDrag(PointerEventData e) { }

    bool IMoveHandler.OnMove(MoveDirection direction)
    {
        int sign;
        if (IsHorizontal)
        {
            if (direction is MoveDirection.Up or MoveDirection.Down) return false;
            sign = direction == MoveDirection.Right ? 1 : -1;
        }
        else
        {
            if (direction is MoveDirection.Left or MoveDirection.Right) return false;
            sign = direction == MoveDirection.Up ? 1 : -1;
        }
        if (IsReversed) sign = -sign;
        float step = (maxValue - minValue) * KeyStep;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = value + sign * step;
        return true;
    }
}
