/*
 * Turns one frame of raw pointer input into calls on the widget under the pointer. Process runs
 * once per frame, after the layout it hit-tests against: it updates the hover, begins, continues
 * or ends the press, sends the wheel, and last tells the input whether the UI holds the pointer.
 * BeginPress picks the press and drag targets, ContinuePress reads them and EndPress clears them.
 * Receivers are found by walking up from the hit object, and exceptions thrown by pointer handlers
 * go to ui.Report, so the rest of the frame still runs.
 */
using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Delivers the pointer to the widgets: hover, press, click, drag and wheel. A press goes to the nearest widget
/// that takes presses, a drag to the nearest that takes drags; when a parent (a scroll list) takes the drag of
/// a child's press, the child's click is cancelled. A click on a widget takes the focus quietly.
/// </summary>
internal sealed class PointerDispatch(UISystem ui)
{
    /// <summary>
    /// Refilled each frame, so a handler that needs a value after its call has to copy it.
    /// </summary>
    private readonly PointerEventData pointer = new();
    private Component? pressTarget;
    private Selectable? pressedSelectable;
    private IDragHandler? dragTarget;
    private bool pressActive;
    private bool dragging;
    private bool clickCancelled;
    private bool pressBeganOverUI;
    private Selectable? hovered;
    private IPointerEnterHandler? hoverEnter;
    private IPointerExitHandler? hoverExit;

    /// <summary>The pointer is over a widget that blocks it, or drags something that began on one.</summary>
    public bool IsOverUI { get; private set; }

    /// <summary>The top-most raycast target under the pointer in the last processed frame.</summary>
    public Graphic? Target { get; private set; }

    /// <summary>One frame of pointer input, after the layout.</summary>
    public void Process()
    {
        var input = ui.Input;
        var position = input.PointerPosition;
        pointer.Position = position;
        pointer.Delta = input.PointerDelta;
        pointer.Time = ui.Time;
        pointer.Button = 0;
        var hit = ui.Layout.HitTest(position, out bool interactable);
        Target = hit;
        // A hit that is not interactable still blocks what lies behind it (Target, IsOverUI) but
        // takes no hover, press or wheel.
        var reachable = hit is not null && interactable ? hit.GameObject : null;

        UpdateHover(reachable);

        bool held = input.GetPointerButton(0);
        // Released and pressed again since the last frame: the old press ends first.
        if (pressActive && input.GetPointerButtonUp(0) && input.GetPointerButtonDown(0)) EndPress(reachable);
        if (input.GetPointerButtonDown(0))
        {
            // Tests hit rather than reachable, so a press on a disabled widget also captures the
            // pointer.
            pressBeganOverUI = hit is not null;
            BeginPress(reachable, position);
        }

        if (pressActive && held) ContinuePress(position);

        // A press and release within one frame begin above and end here at once, and can still
        // give a click.
        if (pressActive && !held) EndPress(reachable);

        if (input.ScrollDelta != 0 && reachable is not null)
        {
            // Set only around the wheel call, so other events read 0 from the shared data.
            pointer.ScrollDelta = input.ScrollDelta;
            var scroll = FindInParents<IScrollHandler>(reachable);
            try { scroll?.OnScroll(pointer); } catch (Exception e) { ui.Report(e, scroll, "OnScroll"); }
            pointer.ScrollDelta = 0;
        }

        // While the button stays down, a press that began on the UI keeps the pointer even off the
        // widgets: a slider dragged over the bare scene has no hit, yet IsOverUI stays true. In
        // the frame of the release, the hit alone decides.
        bool captured = pressBeganOverUI && input.GetPointerButton(0);
        if (!input.GetPointerButton(0)) pressBeganOverUI = false;
        IsOverUI = hit is not null || captured;
        input.PointerOverUI = IsOverUI;
        input.PointerCapturedByUI = captured;
    }

    private void UpdateHover(GameObject? reachable)
    {
        var selectable = reachable is null ? null : FindInParents<Selectable>(reachable);
        if (selectable is not null && !selectable.IsInteractable()) selectable = null;
        if (selectable != hovered)
        {
            if (hovered is not null) hovered.IsHovered = false;
            hovered = selectable;
            if (hovered is not null) hovered.IsHovered = true;
        }
        var enter = reachable is null ? null : FindInParents<IPointerEnterHandler>(reachable);
        var exit = reachable is null ? null : FindInParents<IPointerExitHandler>(reachable);
        // Enter and exit receivers are tracked apart because a component may implement only one of
        // the two. Moving from a button's label to its background finds the same receiver again,
        // so neither event fires.
        if (exit != hoverExit)
        {
            // This receiver was found in an earlier frame and may have been destroyed or disabled
            // since.
            if (hoverExit is not null && IsLive(hoverExit))
                try { hoverExit.OnPointerExit(pointer); } catch (Exception e) { ui.Report(e, hoverExit, "OnPointerExit"); }
            hoverExit = exit;
        }
        if (enter != hoverEnter)
        {
            hoverEnter = enter;
            try { enter?.OnPointerEnter(pointer); } catch (Exception e) { ui.Report(e, enter, "OnPointerEnter"); }
        }
    }

    private void BeginPress(GameObject? reachable, Vector2 position)
    {
        pressActive = true;
        dragging = false;
        clickCancelled = false;
        pointer.PressPosition = position;
        pointer.IsDragging = false;
        pressTarget = null;
        pressedSelectable = null;
        dragTarget = null;
        if (reachable is null)
        {
            // A press that reaches no widget stays active until the release, without targets, and
            // clears the focus.
            ui.SetFocus(null, false);
            return;
        }

        pressTarget = FindPressTarget(reachable);
        dragTarget = FindInParents<IDragHandler>(reachable);
        // The search is not resumed: a drag handler that is a non-interactable Selectable leaves
        // the press without a drag, even with a scroll list above it.
        if (dragTarget is Selectable ds && !ds.IsInteractable()) dragTarget = null;
        pointer.PressTarget = pressTarget;

        // The focus moves before OnPointerDown is sent, so a down handler already sees the new
        // focus.
        var selectable = FindInParents<Selectable>(reachable);
        if (selectable is not null && selectable.IsInteractable()) ui.SetFocus(selectable, visible: false);
        else ui.SetFocus(null, false);

        if (pressTarget is Selectable s)
        {
            pressedSelectable = s;
            s.IsPressed = true;
        }
        if (pressTarget is not null) SendPointerDown(pressTarget.GameObject);
    }

    private void ContinuePress(Vector2 position)
    {
        if (dragTarget is null || !IsLive(dragTarget)) return;
        if (!dragging)
        {
            bool own = ReferenceEquals(dragTarget, pressTarget);
            bool moved = Vector2.Distance(position, pointer.PressPosition) >= ui.DragThreshold;
            // With a threshold of 10, a press at (100, 100) lets a parent start dragging at (106,
            // 108), exactly 10 away. A component that also took the press starts on any movement.
            if (!(moved || (own && ui.Input.PointerDelta != Vector2.Zero))) return;
            dragging = true;
            pointer.IsDragging = true;
            if (!own)
            {
                // A parent (a scroll list) took the gesture: the child's press ends without a click.
                clickCancelled = true;
                if (pressedSelectable is not null) pressedSelectable.IsPressed = false;
            }
            try { dragTarget.OnBeginDrag(pointer); } catch (Exception e) { ui.Report(e, dragTarget, "OnBeginDrag"); }
        }
        // Also runs in the frame the drag begins, so the first OnDrag carries that frame's Delta,
        // not the whole way from PressPosition.
        if (ui.Input.PointerDelta != Vector2.Zero)
            try { dragTarget.OnDrag(pointer); } catch (Exception e) { ui.Report(e, dragTarget, "OnDrag"); }
    }

    /// <summary>
    /// Sends up, then click, then end of drag; IsDragging and PressTarget are reset only
    /// afterwards, so those handlers can still read them.
    /// </summary>
    private void EndPress(GameObject? reachable)
    {
        var target = pressTarget;
        if (target is not null && IsLive(target))
        {
            SendPointerUp(target.GameObject);
            // Released on the pressed object or a child of it, the press is a click; released
            // elsewhere, it gets only the up event. A component's drag of its own press does not
            // cancel the click.
            if (!clickCancelled && reachable is not null && IsInParents(reachable, target)) SendPointerClick(target.GameObject);
        }
        if (dragging && dragTarget is not null && IsLive(dragTarget))
            try { dragTarget.OnEndDrag(pointer); } catch (Exception e) { ui.Report(e, dragTarget, "OnEndDrag"); }
        if (pressedSelectable is not null) pressedSelectable.IsPressed = false;
        pressActive = false;
        dragging = false;
        pointer.IsDragging = false;
        pressTarget = null;
        pressedSelectable = null;
        dragTarget = null;
        pointer.PressTarget = null;
    }

    // Every handler on the pressed object hears the press, not only the first: a button that also carries a
    // hold-to-act component (the HUD's nitrous) needs both.
    private void SendPointerDown(GameObject target)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerDownHandler h && IsLive(components[i]))
                try { h.OnPointerDown(pointer); } catch (Exception e) { ui.Report(e, components[i], "OnPointerDown"); }
    }

    private void SendPointerUp(GameObject target)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerUpHandler h && IsLive(components[i]))
                try { h.OnPointerUp(pointer); } catch (Exception e) { ui.Report(e, components[i], "OnPointerUp"); }
    }

    /// <summary>
    /// Liveness is checked just before each call, so a component disabled by the up event or by an
    /// earlier click handler is skipped.
    /// </summary>
    private void SendPointerClick(GameObject target)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerClickHandler h && IsLive(components[i]))
                try { h.OnPointerClick(pointer); } catch (Exception e) { ui.Report(e, components[i], "OnPointerClick"); }
    }

    /// <summary>
    /// The first active press handler going up decides, in component order within an object. If it
    /// is a Selectable that is not interactable the result is null, so a disabled button swallows
    /// the press instead of passing it to its parent.
    /// </summary>
    private static Component? FindPressTarget(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler)
                    return c is Selectable s && !s.IsInteractable() ? null : c;
            }
        }
        return null;
    }

    /// <summary>
    /// Compares objects, not components, and counts the start object itself.
    /// </summary>
    private static bool IsInParents(GameObject start, Component target)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (t.GameObject == target.GameObject) return true;
        return false;
    }

    private static T? FindInParents<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T found && !c.IsDestroyed && c.IsActiveAndEnabled) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// A handler that is not a Component has no lifetime to check and counts as live.
    /// </summary>
    private static bool IsLive(object handler) => handler is not Component c || (EngineObject.Exists(c) && c.IsActiveAndEnabled);
}
