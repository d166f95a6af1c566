using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Picks a colour by hue, saturation and value: a square whose horizontal axis is the saturation and whose
/// vertical axis is the value, drawn for the current hue, and a hue slider beside it. Every change raises
/// OnColorChanged with the new colour. With the focus, the arrows move the square's handle.
/// </summary>
public sealed class ColorPicker : Selectable, IPointerDownHandler, IDragHandler, IMoveHandler
{
    private const int SquareTextureSize = 32;

    [SerializeField] private float hue;
    [SerializeField] private float saturation;
    [SerializeField] private float value = 1f;
    [SerializeField] private float alpha = 1f;

    public GameEvent<Color> OnColorChanged = new();

    /// <summary>The saturation-value square; the picker draws its picture for the current hue.</summary>
    public RawImage? SaturationValueArea;

    public RectTransform? SaturationValueHandle;

    /// <summary>A vertical slider that sets the hue over its range; the picker draws the rainbow into its raw image.</summary>
    public Slider? HueSlider;

    /// <summary>Shows the colour being picked.</summary>
    public Graphic? Preview;

    /// <summary>Arrow-key step on the square, as a fraction of each axis.</summary>
    public float KeyStep = 0.05f;

    private Texture2D? squareTexture;
    private float drawnHue = float.NaN;
    private bool draggingSquare;
    private Slider? wiredSlider;
    private Texture2D? hueStrip;

    public float Hue => hue;
    public float Saturation => saturation;
    public float Value => value;
    public float Alpha => alpha;

    /// <summary>The colour picked; setting it moves the handles and raises OnColorChanged.</summary>
    public Color CurrentColor
    {
        get => Color.FromHsv(hue, saturation, value, alpha);
        set => SetColor(value, notify: true);
    }

    /// <summary>Shows a colour without raising OnColorChanged.</summary>
    public void SetColorWithoutNotify(Color color) => SetColor(color, notify: false);

    /// <summary>Sets hue, saturation and value (each 0..1, clamped) and raises OnColorChanged when the colour changes.</summary>
    public void SetHsv(float h, float s, float v) => SetHsv(h, s, v, alpha, notify: true);

    private void SetColor(Color color, bool notify)
    {
        color.ToHsv(out float h, out float s, out float v);
        // A grey or black carries no hue: keep the hue the player had, so the square does not jump.
        if (s <= 0 || v <= 0) h = hue;
        if (v <= 0) s = saturation;
        SetHsv(h, s, v, color.A, notify);
    }

    private void SetHsv(float h, float s, float v, float a, bool notify)
    {
        var before = CurrentColor;
        hue = Clamp01(h);
        saturation = Clamp01(s);
        value = Clamp01(v);
        alpha = Clamp01(a);
        UpdateVisuals();
        var after = CurrentColor;
        if (notify && after != before) OnColorChanged.Invoke(after);
    }

    private static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);

    protected override void Awake()
    {
        hue = Clamp01(hue);
        saturation = Clamp01(saturation);
        value = Clamp01(value);
        alpha = Clamp01(alpha);
        UpdateVisuals();
    }

    protected override void Start() => UpdateVisuals();

    // Fields may be set after Awake (a widget built outside a scene builder), so the hue slider is wired when first seen.
    private void WireHueSlider()
    {
        if (wiredSlider == HueSlider) return;
        wiredSlider?.OnValueChanged.RemoveListener(OnHueSlider);
        wiredSlider = HueSlider;
        if (HueSlider is null) return;
        HueSlider.Direction = SliderDirection.BottomToTop;
        HueSlider.SetValueWithoutNotify(hue);
        HueSlider.OnValueChanged.AddListener(OnHueSlider);
        var strip = HueSlider.GetComponent<RawImage>();
        if (strip is not null) strip.Texture = hueStrip ??= HueStrip();
    }

    private void OnHueSlider(float h)
    {
        float range = HueSlider is null ? 1f : HueSlider.MaxValue - HueSlider.MinValue;
        float t = HueSlider is null || range == 0 ? h : (h - HueSlider.MinValue) / range;
        SetHsv(t, saturation, value, alpha, notify: true);
    }

    private void UpdateVisuals()
    {
        WireHueSlider();
        if (SaturationValueArea is not null && (hue != drawnHue || SaturationValueArea.Texture != squareTexture))
        {
            squareTexture ??= new Texture2D(SquareTextureSize, SquareTextureSize) { Name = "ColorPicker square", Repeat = false };
            DrawSquare(squareTexture, hue);
            SaturationValueArea.Texture = squareTexture;
            drawnHue = hue;
        }
        if (SaturationValueHandle is not null)
        {
            var at = new Vector2(saturation, value);
            SaturationValueHandle.AnchorMin = at;
            SaturationValueHandle.AnchorMax = at;
            SaturationValueHandle.AnchoredPosition = Vector2.Zero;
        }
        HueSlider?.SetValueWithoutNotify(HueSlider.MinValue + (HueSlider.MaxValue - HueSlider.MinValue) * hue);
        if (Preview is not null) Preview.Color = CurrentColor;
    }

    private static void DrawSquare(Texture2D texture, float h)
    {
        int n = texture.Width;
        for (int y = 0; y < n; y++)
        {
            // Rows run from the top, where the value is 1.
            float v = 1f - y / (float)(n - 1);
            for (int x = 0; x < n; x++) texture.SetPixel(x, y, Color.FromHsv(h, x / (float)(n - 1), v));
        }
        texture.Apply();
    }

    private static Texture2D HueStrip()
    {
        const int height = 64;
        var strip = new Texture2D(1, height) { Name = "ColorPicker hues", Repeat = false };
        for (int y = 0; y < height; y++) strip.SetPixel(0, y, Color.FromHsv(1f - y / (float)(height - 1), 1, 1));
        strip.Apply();
        return strip;
    }

    private void SetFromPointer(PointerEventData e)
    {
        var area = SaturationValueArea?.GetComponent<RectTransform>();
        if (area is null || !area.IsLaidOut) return;
        var n = area.ScreenToNormalized(e.Position);
        SetHsv(hue, n.X, n.Y, alpha, notify: true);
    }

    private bool InSquare(Vector2 screenPoint)
    {
        var area = SaturationValueArea?.GetComponent<RectTransform>();
        return area is not null && area.IsLaidOut && area.ScreenRect.Contains(screenPoint);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        draggingSquare = IsInteractable() && InSquare(e.Position);
        if (draggingSquare) SetFromPointer(e);
    }

    void IDragHandler.OnBeginDrag(PointerEventData e) { }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (draggingSquare && IsInteractable()) SetFromPointer(e);
    }

    void IDragHandler.OnEndDrag(PointerEventData e) => draggingSquare = false;

    /// <summary>Steps the handle; at the square's edge the arrow moves the focus on instead.</summary>
    bool IMoveHandler.OnMove(MoveDirection direction)
    {
        float s = saturation, v = value;
        switch (direction)
        {
            case MoveDirection.Left: s -= KeyStep; break;
            case MoveDirection.Right: s += KeyStep; break;
            case MoveDirection.Up: v += KeyStep; break;
            default: v -= KeyStep; break;
        }
        if (Clamp01(s) == saturation && Clamp01(v) == value) return false;
        SetHsv(hue, s, v, alpha, notify: true);
        return true;
    }
}
