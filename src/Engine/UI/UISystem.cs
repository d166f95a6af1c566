using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Runs the user interface once per frame, before Update: lays out the canvases for the window, finds the
/// top-most widget under the pointer, keeps hover, pressed and focus states, delivers clicks, drags and wheel
/// movement, and moves the focus with Tab, the arrows and the gamepad's D-pad (Enter, Space or A press the
/// focused widget). Widgets under a canvas exist only while the canvas is enabled.
///
/// Keyboard focus taken by a click is quiet: Space and Enter do not press a button that was merely clicked,
/// so the game's own keys (Space for the hand brake) never re-trigger it. Tab or the D-pad make the focus
/// visible, and from then on arrows move it and Enter presses.
/// </summary>
public sealed class UISystem : IDisposable
{
    private readonly EngineRuntime? runtime;
    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData pointer = new();
    private readonly KeyRepeat repeat = new();
    private int registrations;
    private InputState input = new();
    private double time;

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

    /// <summary>A system for tests and tools that is not hooked to a runtime's frames.</summary>
    public UISystem()
    {
    }

    private UISystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        input = runtime.Input;
        runtime.Loop.BeforeUpdate += OnBeforeUpdate;
    }

    /// <summary>The runtime's UI system, made on first use and run by its frames.</summary>
    public static UISystem For(EngineRuntime runtime) => runtime.GetService(static r => new UISystem(r));

    public static UISystem Current => For(EngineRuntime.Current);

    /// <summary>Measures text as the host draws it; the host installs its shaper at start-up.</summary>
    public ITextShaper TextShaper { get; set; } = new FixedWidthTextShaper();

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Pointer travel, in window pixels, before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    public UILayout Layout { get; } = new();

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The widget with the keyboard focus.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The focus was given by the keyboard, the gamepad or code, and is shown; arrows and Enter act on it.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The pointer is over a widget that blocks it, or drags something that began on one; a camera drag ignores it then.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The top-most raycast target under the pointer in the last processed frame.</summary>
    public Graphic? PointerTarget { get; private set; }

    /// <summary>The input of the frame being processed.</summary>
    public InputState Input => input;

    /// <summary>Unscaled seconds the system has run, for caret blinking and inertia.</summary>
    public double Time => time;

    /// <summary>Lays the canvases out for drawing in a window of the given size (pixels).</summary>
    public IReadOnlyList<UIDrawItem> ComputeLayout(Vector2 windowSize)
    {
        Layout.Compute(canvases, windowSize);
        return Layout.DrawItems;
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registrationOrder = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Moves the keyboard focus (null clears it); visible focus answers arrows and Enter.</summary>
    public void SetFocus(Selectable? selectable, bool visible)
    {
        if (selectable is not null && !selectable.IsInteractable()) selectable = null;
        if (selectable == Focused)
        {
            FocusVisible = selectable is not null && (visible || FocusVisible);
            return;
        }
        var old = Focused;
        Focused = selectable;
        FocusVisible = selectable is not null && visible;
        if (old is not null)
        {
            old.IsFocused = false;
            if (old is IFocusHandler f && EngineObject.Exists(old))
                try { f.OnBlur(); } catch (Exception e) { Report(e, old, "OnBlur"); }
            old.ApplyStateTint();
        }
        if (selectable is not null)
        {
            selectable.IsFocused = true;
            if (selectable is IFocusHandler f)
                try { f.OnFocus(); } catch (Exception e) { Report(e, selectable, "OnFocus"); }
            selectable.ApplyStateTint();
        }
    }

    /// <summary>Went down this frame or repeats while held (for keyboard widgets).</summary>
    public bool KeyPressed(Key key) => repeat.Pressed(key);

    public bool IsShiftHeld => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
    public bool IsControlHeld => input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);

    private void OnBeforeUpdate() => Process(input, runtime!.Time.UnscaledDeltaTime);

    /// <summary>Processes one frame of input: layout, pointer, keyboard. The runtime calls it before Update.</summary>
    public void Process(InputState frameInput, float unscaledDeltaSeconds)
    {
        input = frameInput;
        time += unscaledDeltaSeconds;
        Layout.Compute(canvases, input.ScreenSize);
        if (Focused is not null && (!IsInLayout(Focused) || !Focused.IsInteractable())) SetFocus(null, false);
        repeat.Update(input, unscaledDeltaSeconds);
        ProcessPointer();
        ProcessKeyboard();
        var selectables = Layout.Selectables;
        for (int i = 0; i < selectables.Count; i++) selectables[i].Selectable.ApplyStateTint();
    }

    private bool IsInLayout(Selectable s) => s.layoutPass == Layout.Pass && EngineObject.Exists(s) && s.IsActiveAndEnabled;

    private void ProcessPointer()
    {
        var position = input.PointerPosition;
        pointer.Position = position;
        pointer.Delta = input.PointerDelta;
        pointer.Time = time;
        pointer.Button = 0;
        var hit = Layout.HitTest(position, out bool interactable);
        PointerTarget = hit;
        var reachable = hit is not null && interactable ? hit.GameObject : null;

        UpdateHover(reachable);

        bool held = input.GetPointerButton(0);
        // Released and pressed again since the last frame: the old press ends first.
        if (pressActive && input.GetPointerButtonUp(0) && input.GetPointerButtonDown(0)) EndPress(reachable);
        if (input.GetPointerButtonDown(0))
        {
            pressBeganOverUI = hit is not null;
            BeginPress(reachable, position);
        }

        if (pressActive && held) ContinuePress(position);

        if (pressActive && !held) EndPress(reachable);

        if (input.ScrollDelta != 0 && reachable is not null)
        {
            pointer.ScrollDelta = input.ScrollDelta;
            var scroll = FindInParents<IScrollHandler>(reachable);
            try { scroll?.OnScroll(pointer); } catch (Exception e) { Report(e, scroll, "OnScroll"); }
            pointer.ScrollDelta = 0;
        }

        bool captured = pressBeganOverUI && input.GetPointerButton(0);
        if (!input.GetPointerButton(0)) pressBeganOverUI = false;
        IsPointerOverUI = hit is not null || captured;
        input.PointerOverUI = IsPointerOverUI;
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
        if (exit != hoverExit)
        {
            if (hoverExit is not null && IsLive(hoverExit))
                try { hoverExit.OnPointerExit(pointer); } catch (Exception e) { Report(e, hoverExit, "OnPointerExit"); }
            hoverExit = exit;
        }
        if (enter != hoverEnter)
        {
            hoverEnter = enter;
            try { enter?.OnPointerEnter(pointer); } catch (Exception e) { Report(e, enter, "OnPointerEnter"); }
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
            SetFocus(null, false);
            return;
        }

        pressTarget = FindPressTarget(reachable);
        dragTarget = FindInParents<IDragHandler>(reachable);
        if (dragTarget is Selectable ds && !ds.IsInteractable()) dragTarget = null;
        pointer.PressTarget = pressTarget;

        var selectable = FindInParents<Selectable>(reachable);
        if (selectable is not null && selectable.IsInteractable()) SetFocus(selectable, visible: false);
        else SetFocus(null, false);

        if (pressTarget is Selectable s)
        {
            pressedSelectable = s;
            s.IsPressed = true;
        }
        try { (pressTarget as IPointerDownHandler)?.OnPointerDown(pointer); } catch (Exception e) { Report(e, pressTarget, "OnPointerDown"); }
    }

    private void ContinuePress(Vector2 position)
    {
        if (dragTarget is null || !IsLive(dragTarget)) return;
        if (!dragging)
        {
            bool own = ReferenceEquals(dragTarget, pressTarget);
            bool moved = Vector2.Distance(position, pointer.PressPosition) >= DragThreshold;
            if (!(moved || (own && input.PointerDelta != Vector2.Zero))) return;
            dragging = true;
            pointer.IsDragging = true;
            if (!own)
            {
                // A parent (a scroll list) took the gesture: the child's press ends without a click.
                clickCancelled = true;
                if (pressedSelectable is not null) pressedSelectable.IsPressed = false;
            }
            try { dragTarget.OnBeginDrag(pointer); } catch (Exception e) { Report(e, dragTarget, "OnBeginDrag"); }
        }
        if (input.PointerDelta != Vector2.Zero)
            try { dragTarget.OnDrag(pointer); } catch (Exception e) { Report(e, dragTarget, "OnDrag"); }
    }

    private void EndPress(GameObject? reachable)
    {
        var target = pressTarget;
        if (target is not null && IsLive(target))
        {
            try { (target as IPointerUpHandler)?.OnPointerUp(pointer); } catch (Exception e) { Report(e, target, "OnPointerUp"); }
            if (!clickCancelled && target is IPointerClickHandler click && reachable is not null && IsInParents(reachable, target))
                try { click.OnPointerClick(pointer); } catch (Exception e) { Report(e, target, "OnPointerClick"); }
        }
        if (dragging && dragTarget is not null && IsLive(dragTarget))
            try { dragTarget.OnEndDrag(pointer); } catch (Exception e) { Report(e, dragTarget, "OnEndDrag"); }
        if (pressedSelectable is not null) pressedSelectable.IsPressed = false;
        pressActive = false;
        dragging = false;
        pointer.IsDragging = false;
        pressTarget = null;
        pressedSelectable = null;
        dragTarget = null;
        pointer.PressTarget = null;
    }

    private void ProcessKeyboard()
    {
        if (Focused is IKeyboardHandler keyboard)
        {
            if (repeat.Pressed(Key.Tab)) { Navigate(IsShiftHeld ? -1 : 1); return; }
            try { keyboard.OnKeyboard(this); } catch (Exception e) { Report(e, keyboard, "OnKeyboard"); }
            return;
        }

        if (repeat.Pressed(Key.Tab)) { Navigate(IsShiftHeld ? -1 : 1); return; }

        if (TryMove(Key.Left, GamepadButton.DpadLeft, MoveDirection.Left)) return;
        if (TryMove(Key.Right, GamepadButton.DpadRight, MoveDirection.Right)) return;
        if (TryMove(Key.Up, GamepadButton.DpadUp, MoveDirection.Up)) return;
        if (TryMove(Key.Down, GamepadButton.DpadDown, MoveDirection.Down)) return;

        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A);
        if (submit && Focused is ISubmitHandler handler && FocusVisible && Focused.IsInteractable())
            try { handler.OnSubmit(); } catch (Exception e) { Report(e, handler, "OnSubmit"); }
    }

    private bool TryMove(Key key, GamepadButton button, MoveDirection direction)
    {
        bool fromKey = repeat.Pressed(key);
        bool fromPad = repeat.Pressed(button);
        if (!fromKey && !fromPad) return false;
        if (Focused is IMoveHandler mover && Focused.IsInteractable())
        {
            try { if (mover.OnMove(direction)) return true; }
            catch (Exception e) { Report(e, mover, "OnMove"); return true; }
        }
        if (Focused is null)
        {
            // Arrows alone drive the car; only the D-pad starts navigating an unfocused screen.
            if (!fromPad) return false;
            Navigate(1);
            return true;
        }
        if (!FocusVisible && !fromPad) return false;
        var next = FindInDirection(Focused, direction);
        SetFocus(next ?? Focused, visible: true);
        return true;
    }

    /// <summary>Moves the focus to the next (or previous) navigable widget in hierarchy order, wrapping around.</summary>
    public void Navigate(int step)
    {
        var list = Layout.Selectables;
        int count = list.Count;
        if (count == 0) return;
        int start = -1;
        for (int i = 0; i < count; i++)
            if (list[i].Selectable == Focused) { start = i; break; }
        if (start < 0) start = step > 0 ? -1 : count;
        for (int n = 1; n <= count; n++)
        {
            int index = ((start + step * n) % count + count) % count;
            var entry = list[index];
            if (IsNavigable(entry))
            {
                SetFocus(entry.Selectable, visible: true);
                return;
            }
        }
    }

    private static bool IsNavigable(SelectableEntry entry)
        => entry.CanvasNavigable && entry.Selectable.Navigable && entry.Selectable.IsInteractable() && !entry.ScreenRect.IsEmpty;

    private Selectable? FindInDirection(Selectable from, MoveDirection direction)
    {
        var list = Layout.Selectables;
        Rect origin = default;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Selectable == from) { origin = list[i].ScreenRect; break; }
        var axis = direction switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        var center = origin.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.Selectable == from || !IsNavigable(entry)) continue;
            var offset = entry.ScreenRect.Center - center;
            float along = Vector2.Dot(offset, axis);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(axis.X * offset.Y - axis.Y * offset.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = entry.Selectable; }
        }
        return best;
    }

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

    internal static T? FindInParents<T>(GameObject start) where T : class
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

    private static bool IsInParents(GameObject start, Component target)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (t.GameObject == target.GameObject) return true;
        return false;
    }

    private static bool IsLive(object handler) => handler is not Component c || (EngineObject.Exists(c) && c.IsActiveAndEnabled);

    /// <summary>A widget or a listener it called threw: the runtime logs it and the interface carries on.</summary>
    private void Report(Exception e, object? target, string phase)
    {
        if (runtime is null) throw new InvalidOperationException($"UI {phase} failed", e);
        runtime.ReportException(e, target as Component, phase);
    }

    public void Dispose()
    {
        if (runtime is not null) runtime.Loop.BeforeUpdate -= OnBeforeUpdate;
        canvases.Clear();
    }
}
