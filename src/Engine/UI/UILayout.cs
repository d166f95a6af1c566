using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Lays out every active canvas for a window size: each widget's rectangle in window pixels (origin top
/// left), the draw order (canvases by sort order, then hierarchy order, later siblings on top), the clipping
/// rectangles of masks, and the pointer targets (while a modal panel is shown, only its own). The result
/// depends only on the widgets and the window size; each rectangle is also left on its RectTransform for
/// widgets that map pointer positions.
/// Buffers are reused, so a steady interface lays out without allocating.
/// </summary>
public sealed class UILayout
{
    private readonly List<UIDrawItem> drawItems = new();
    private readonly List<RaycastEntry> targets = new();
    private readonly List<SelectableEntry> selectables = new();
    private readonly List<Canvas> sorted = new();
    private int pass;
    // The modal panel drawn last, if any: only its targets (from its blocker on) take the pointer.
    private ModalBlocker? modal;
    private int modalTargetsStart, modalTargetsEnd, modalSelectablesStart, modalSelectablesEnd;

    /// <summary>What to draw, first to last.</summary>
    public IReadOnlyList<UIDrawItem> DrawItems => drawItems;

    /// <summary>Enabled selectables in hierarchy order, with their rectangles.</summary>
    public IReadOnlyList<SelectableEntry> Selectables => selectables;

    public Vector2 WindowSize { get; private set; }

    /// <summary>Counts layout passes; a rectangle stamped with an older pass was not laid out last time.</summary>
    public int Pass => pass;

    public void Compute(IReadOnlyList<Canvas> canvases, Vector2 windowSize)
    {
        drawItems.Clear();
        targets.Clear();
        selectables.Clear();
        WindowSize = windowSize;
        if (++pass == 0) pass = 1;
        modal = null;

        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++) sorted.Add(canvases[i]);
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(sorted[j], c) > 0) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }

        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            var go = canvas.GameObject;
            if (!canvas.IsActiveAndEnabled || !go.ActiveInHierarchy) continue;
            float ppu = canvas.ScaleFactor(windowSize);
            var size = canvas.CanvasSize(windowSize);
            var root = new Rect(0, 0, size.X, size.Y);
            var context = new Context(canvas, ppu, windowSize.Y, new Rect(0, 0, windowSize.X, windowSize.Y), false, 1f, true, true);
            VisitNode(go, root, Vector2.One, Vector2.Zero, context, isRoot: true);
        }
        if (modal is not null) KeepOnlyModalSelectables();
    }

    /// <summary>The modal panel that takes the pointer and the keyboard now, or null.</summary>
    public ModalBlocker? ActiveModal => modal;

    // Widgets behind a modal panel leave the layout's selectables, so Tab, arrows and the gamepad stay in the
    // panel and a focused widget behind it loses the focus.
    private void KeepOnlyModalSelectables()
    {
        for (int i = 0; i < selectables.Count; i++)
            if (i < modalSelectablesStart || i >= modalSelectablesEnd) selectables[i].Selectable.layoutPass = 0;
        selectables.RemoveRange(modalSelectablesEnd, selectables.Count - modalSelectablesEnd);
        selectables.RemoveRange(0, modalSelectablesStart);
    }

    /// <summary>The top-most raycast target under a window point, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint) => HitTest(screenPoint, out _);

    /// <summary>The top-most raycast target under a window point; interactable is false below a locked group.</summary>
    public Graphic? HitTest(Vector2 screenPoint, out bool interactable)
    {
        int top = modal is null ? targets.Count : modalTargetsEnd;
        int bottom = modal is null ? 0 : modalTargetsStart;
        for (int i = top - 1; i >= bottom; i--)
        {
            var t = targets[i];
            if (!t.ScreenRect.Contains(screenPoint)) continue;
            if (t.Clipped && !t.Clip.Contains(screenPoint)) continue;
            interactable = t.Interactable;
            return t.Graphic;
        }
        interactable = false;
        return null;
    }

    private static int Compare(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registrationOrder.CompareTo(b.registrationOrder);

    private readonly record struct Context(
        Canvas Canvas, float PixelsPerUnit, float WindowHeight, Rect Clip, bool Clipped, float Alpha, bool Interactable, bool BlocksRaycasts);

    private void VisitNode(GameObject go, Rect local, Vector2 scale, Vector2 offset, Context context, bool isRoot)
    {
        var rt = go.GetComponent<RectTransform>();
        VerticalLayout? stack = null;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case CanvasGroup group:
                    context = context with
                    {
                        Alpha = context.Alpha * Math.Clamp(group.Alpha, 0f, 1f),
                        Interactable = context.Interactable && group.Interactable,
                        BlocksRaycasts = context.BlocksRaycasts && group.BlocksRaycasts,
                    };
                    break;
                case VerticalLayout layout:
                    stack = layout;
                    break;
            }
        }

        if (!isRoot && rt is not null && stack is { FitHeight: true })
        {
            float height = stack.PreferredHeight();
            float pivotY = local.Y + local.Height * rt.Pivot.Y;
            local = new Rect(local.X, pivotY - height * rt.Pivot.Y, local.Width, height);
        }

        if (!isRoot && rt is not null)
        {
            var k = new Vector2(go.Transform.LocalScale.X, go.Transform.LocalScale.Y);
            if (k != Vector2.One)
            {
                var pivot = local.PointAt(rt.Pivot);
                offset += scale * pivot * (Vector2.One - k);
                scale *= k;
            }
        }
        rt?.SetLayout(local, scale, offset, context.PixelsPerUnit, context.WindowHeight, pass);
        var screen = rt?.ScreenRect ?? ToScreen(local, scale, offset, context);

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { Enabled: true, IsDestroyed: false })
            {
                context = context with { Clip = context.Clipped ? context.Clip.Intersect(screen) : screen, Clipped = true };
                break;
            }
        }

        float pixelsPerUnit = context.PixelsPerUnit * MathF.Abs(scale.Y);
        var blocker = ModalBlockerOf(components);
        if (blocker is not null && !screen.IsEmpty && context.BlocksRaycasts) BeginModal(blocker, context, pixelsPerUnit);
        else blocker = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c is ModalBlocker) continue;
            if (c is Graphic g)
            {
                var color = g.Color * g.StateTint;
                color.A *= context.Alpha;
                bool visible = !screen.IsEmpty && (!context.Clipped || screen.Overlaps(context.Clip));
                if (visible && color.A > 0)
                    drawItems.Add(new UIDrawItem(g, screen, context.Clip, context.Clipped, color, pixelsPerUnit, context.Canvas));
                if (g.RaycastTarget && context.BlocksRaycasts && !screen.IsEmpty)
                    targets.Add(new RaycastEntry(g, screen, context.Clip, context.Clipped, context.Interactable));
            }
            else if (c is Selectable s)
            {
                s.allowedByGroup = context.Interactable;
                s.layoutPass = pass;
                selectables.Add(new SelectableEntry(s, screen, context.Clip, context.Clipped, context.Canvas.KeyboardNavigation));
            }
        }

        var children = go.Transform.children;
        if (stack is not null)
        {
            float top = local.YMax - stack.PaddingTop;
            float innerLeft = local.X + stack.PaddingLeft, innerRight = local.XMax - stack.PaddingRight;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].GameObject;
                if (!child.activeSelf) continue;
                var childRt = child.GetComponent<RectTransform>();
                Rect childLocal;
                if (childRt is null) childLocal = local;
                else
                {
                    float h = childRt.SizeDelta.Y;
                    float w = stack.ControlChildWidth ? innerRight - innerLeft : childRt.SizeDelta.X;
                    float x = stack.ChildAlignment switch
                    {
                        TextAlignment.Left => innerLeft,
                        TextAlignment.Center => (innerLeft + innerRight - w) / 2,
                        _ => innerRight - w,
                    };
                    childLocal = new Rect(x, top - h, w, h);
                    top -= h + stack.Spacing;
                }
                VisitNode(child, childLocal, scale, offset, context, isRoot: false);
            }
        }
        else
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].GameObject;
                if (!child.activeSelf) continue;
                var childRt = child.GetComponent<RectTransform>();
                var childLocal = childRt?.ComputeRect(local) ?? local;
                VisitNode(child, childLocal, scale, offset, context, isRoot: false);
            }
        }
        if (blocker is not null && modal == blocker)
        {
            modalTargetsEnd = targets.Count;
            modalSelectablesEnd = selectables.Count;
        }
    }

    private static ModalBlocker? ModalBlockerOf(List<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ModalBlocker { IsDestroyed: false } b && b.IsActiveAndEnabled) return b;
        return null;
    }

    // The blocker covers the whole window, unclipped, beneath the panel's own graphics; a later modal replaces
    // an earlier one, and one nested in it ends inside it.
    private void BeginModal(ModalBlocker blocker, Context context, float pixelsPerUnit)
    {
        var window = new Rect(0, 0, WindowSize.X, WindowSize.Y);
        var color = blocker.Color;
        color.A *= context.Alpha;
        if (color.A > 0) drawItems.Add(new UIDrawItem(blocker, window, window, false, color, pixelsPerUnit, context.Canvas));
        modal = blocker;
        modalTargetsStart = targets.Count;
        modalSelectablesStart = selectables.Count;
        targets.Add(new RaycastEntry(blocker, window, window, false, true));
        modalTargetsEnd = targets.Count;
        modalSelectablesEnd = selectables.Count;
    }

    private static Rect ToScreen(Rect local, Vector2 scale, Vector2 offset, Context context)
    {
        float ppu = context.PixelsPerUnit;
        float x0 = (offset.X + scale.X * local.XMin) * ppu, x1 = (offset.X + scale.X * local.XMax) * ppu;
        float y0 = context.WindowHeight - (offset.Y + scale.Y * local.YMax) * ppu;
        float y1 = context.WindowHeight - (offset.Y + scale.Y * local.YMin) * ppu;
        return Rect.FromMinMax(new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
    }

    private readonly record struct RaycastEntry(Graphic Graphic, Rect ScreenRect, Rect Clip, bool Clipped, bool Interactable);
}

/// <summary>A selectable widget found by the last layout pass, with its rectangle in window pixels.</summary>
public readonly record struct SelectableEntry(Selectable Selectable, Rect ScreenRect, Rect ClipRect, bool Clipped, bool CanvasNavigable);
