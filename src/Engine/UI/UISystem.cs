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
    private readonly KeyRepeat repeat = new();
    private readonly PointerDispatch pointer;
    private readonly KeyboardNavigation keyboard;
    private int registrations;
    private InputState input = new();
    private double time;

    /// <summary>A system for tests and tools that is not hooked to a runtime's frames.</summary>
    public UISystem()
    {
        pointer = new PointerDispatch(this);
        keyboard = new KeyboardNavigation(this, repeat);
    }

    private UISystem(EngineRuntime runtime) : this()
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
    public bool IsPointerOverUI => pointer.IsOverUI;

    /// <summary>The top-most raycast target under the pointer in the last processed frame.</summary>
    public Graphic? PointerTarget => pointer.Target;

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
        pointer.Process();
        keyboard.Process();
        var selectables = Layout.Selectables;
        for (int i = 0; i < selectables.Count; i++) selectables[i].Selectable.ApplyStateTint();
    }

    private bool IsInLayout(Selectable s) => s.layoutPass == Layout.Pass && EngineObject.Exists(s) && s.IsActiveAndEnabled;

    /// <summary>Moves the focus to the next (or previous) navigable widget in hierarchy order, wrapping around.</summary>
    public void Navigate(int step) => keyboard.Navigate(step);

    /// <summary>A widget or a listener it called threw: the runtime logs it and the interface carries on.</summary>
    internal void Report(Exception e, object? target, string phase)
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
