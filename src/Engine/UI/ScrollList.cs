using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Scrolls its content up and down inside a clipping viewport, by the wheel, by dragging (with a little
/// inertia once let go) and to keep the keyboard focus in view. The content is anchored at the viewport's
/// top; its height comes from its VerticalLayout when it has one. ScrollOffset is how far the content has
/// moved up, in canvas units.
/// </summary>
public sealed class ScrollList : Behaviour, IDragHandler, IScrollHandler
{
    [SerializeField] private float scrollOffset;

    /// <summary>The visible area; it carries a RectMask.</summary>
    public RectTransform? Viewport;

    /// <summary>The scrolled rectangle holding the items.</summary>
    public RectTransform? Content;

    /// <summary>Optional handle whose size and place show the visible part of the content.</summary>
    public RectTransform? ScrollbarHandle;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 60f;

    public bool Inertia = true;

    /// <summary>Share of the fling speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Raised with the normalized position (1 top, 0 bottom) when the list scrolls.</summary>
    public GameEvent<float> OnScrolled = new();

    private float velocity;
    private bool dragging;

    public float ScrollOffset
    {
        get => scrollOffset;
        set => SetOffset(value);
    }

    /// <summary>The furthest the content can move up: its height past the viewport's.</summary>
    public float MaxScroll => MathF.Max(0, ContentHeight() - ViewportHeight());

    /// <summary>1 at the top, 0 at the bottom (1 when everything fits).</summary>
    public float NormalizedPosition
    {
        get => MaxScroll <= 0 ? 1f : 1f - scrollOffset / MaxScroll;
        set => SetOffset((1f - Math.Clamp(value, 0f, 1f)) * MaxScroll);
    }

    public float Velocity => velocity;

    private float ContentHeight()
    {
        if (Content is null) return 0;
        var stack = Content.GetComponent<VerticalLayout>();
        if (stack is { FitHeight: true, Enabled: true }) return stack.PreferredHeight();
        if (Content.IsLaidOut) return Content.LocalRect.Height;
        return Content.SizeDelta.Y;
    }

    private float ViewportHeight()
    {
        var viewport = Viewport ?? GetComponent<RectTransform>();
        return viewport is { IsLaidOut: true } ? viewport.LocalRect.Height : viewport?.SizeDelta.Y ?? 0;
    }

    private void SetOffset(float offset)
    {
        offset = Math.Clamp(float.IsNaN(offset) ? 0 : offset, 0, MaxScroll);
        bool changed = offset != scrollOffset;
        scrollOffset = offset;
        Apply();
        if (changed) OnScrolled.Invoke(NormalizedPosition);
    }

    private void Apply()
    {
        if (Content is not null)
        {
            Content.AnchorMin = new Vector2(Content.AnchorMin.X, 1);
            Content.AnchorMax = new Vector2(Content.AnchorMax.X, 1);
            Content.Pivot = new Vector2(Content.Pivot.X, 1);
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, scrollOffset);
        }
        if (ScrollbarHandle is not null)
        {
            float content = ContentHeight(), view = ViewportHeight();
            float visible = content <= 0 ? 1f : Math.Clamp(view / content, 0.05f, 1f);
            float top = 1f - (content <= 0 ? 0 : scrollOffset / content);
            ScrollbarHandle.AnchorMin = new Vector2(0, MathF.Max(0, top - visible));
            ScrollbarHandle.AnchorMax = new Vector2(1, top);
            ScrollbarHandle.SizeDelta = Vector2.Zero;
            ScrollbarHandle.AnchoredPosition = Vector2.Zero;
            if (ScrollbarHandle.GameObject.ActiveSelf != (visible < 1f)) ScrollbarHandle.GameObject.SetActive(visible < 1f);
        }
    }

    /// <summary>Scrolls the least needed to show a rectangle below the content (an item, a focused widget).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (viewport is null || !viewport.IsLaidOut || !item.IsLaidOut) return;
        var view = viewport.ScreenRect;
        var target = item.ScreenRect;
        float pixels = MathF.Max(1e-6f, viewport.PixelScale.Y);
        if (target.YMax > view.YMax) SetOffset(scrollOffset + (target.YMax - view.YMax) / pixels);
        else if (target.YMin < view.YMin) SetOffset(scrollOffset - (view.YMin - target.YMin) / pixels);
    }

    protected override void Awake() => SetOffset(scrollOffset);

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (!dragging && Inertia && velocity != 0)
        {
            float before = scrollOffset;
            SetOffset(scrollOffset + velocity * dt);
            velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (MathF.Abs(velocity) < 1f || scrollOffset == before) velocity = 0;
        }
        else if (!dragging) Apply();

        var ui = UISystem.For(EngineRuntime.Current);
        if (ui.FocusVisible && ui.Focused is { } focused && Content is not null && focused.Transform.IsChildOf(Content.Transform))
        {
            var rt = focused.GetComponent<RectTransform>();
            if (rt is not null) ScrollIntoView(rt);
        }
    }

    private float DragScale()
    {
        var rt = Viewport ?? GetComponent<RectTransform>();
        return MathF.Max(1e-6f, rt?.PixelScale.Y ?? 1f);
    }

    void IDragHandler.OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = 0;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        float move = -e.Delta.Y / DragScale();
        SetOffset(scrollOffset + move);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) velocity = Lerp(velocity, move / dt, 0.5f);
    }

    void IDragHandler.OnEndDrag(PointerEventData e) => dragging = false;

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        velocity = 0;
        SetOffset(scrollOffset - e.ScrollDelta * ScrollSensitivity);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
