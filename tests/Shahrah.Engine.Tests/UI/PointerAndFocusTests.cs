/*
 * Drives the UI with simulated mouse, keyboard and gamepad input and checks button states, clicks,
 * focus and what input is left for the game. MakeButton places a button and logs its clicks by
 * name; tests that compare several buttons hand the same list to each. The scene's helpers move
 * the pointer or press keys and run frames, after which the tests read the state. Small probe
 * behaviours stand in for game components and record what reaches them.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

public sealed class PointerAndFocusTests : IDisposable
{
    private readonly UITestScene scene = new();

    public void Dispose() => scene.Dispose();

    private (Button button, List<string> clicks) MakeButton(string name, float x, float y, List<string>? log = null)
    {
        // Passing an existing list makes several buttons write to one log, so a click on the wrong
        // button shows up as well as its order.
        var clicks = log ?? new List<string>();
        var button = UIFactory.CreateButton(scene.Root, name, name);
        UITestScene.At(button, x, y, 200, 60);
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button_and_shows_hover_and_pressed()
    {
        var (a, clicks) = MakeButton("a", 300, 300);
        MakeButton("b", 700, 300, clicks);

        scene.MoveTo(300, 300);
        Assert.Equal(SelectionState.Highlighted, a.CurrentState);
        // Still on the button, which spans x 200..400, so a small move between hovering and
        // pressing does no harm.
        scene.Press(310, 300);
        Assert.Equal(SelectionState.Pressed, a.CurrentState);
        Assert.Empty(clicks);
        scene.Release();
        Assert.Equal(["a"], clicks);

        // Pressed on a, released on b: nobody clicks.
        scene.Press(300, 300);
        scene.DragTo(700, 300);
        // The earlier click left the focus on this button, so it may read as Selected once the
        // pointer has left. Both states count as not pressed here.
        Assert.Equal(SelectionState.Normal, a.CurrentState is SelectionState.Selected ? SelectionState.Normal : a.CurrentState);
        scene.Release();
        Assert.Equal(["a"], clicks);

        // A disabled button neither logs the click nor shows hover or pressed, even with the
        // pointer on it.
        a.Interactable = false;
        scene.Click(300, 300);
        Assert.Equal(["a"], clicks);
        Assert.Equal(SelectionState.Disabled, a.CurrentState);
    }

    [Fact]
    public void Every_handler_on_a_pressed_button_hears_the_press_and_the_release()
    {
        var (button, clicks) = MakeButton("hold", 300, 300);
        // The probe shares the object with the button, so this fails if the press goes to the
        // first handler found and stops there.
        var hold = button.GameObject.AddComponent<PressProbe>();

        scene.Press(300, 300);
        Assert.True(hold.Held);
        scene.Release();
        Assert.False(hold.Held);
        Assert.Equal(1, hold.Clicks);
        Assert.Equal(["hold"], clicks);
    }

    private sealed class PressProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public bool Held;
        public int Clicks;
        public void OnPointerDown(PointerEventData e) => Held = true;
        public void OnPointerUp(PointerEventData e) => Held = false;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void A_panel_on_top_blocks_the_button_under_it_and_counts_as_pointer_over_ui()
    {
        var (_, clicks) = MakeButton("a", 300, 300);
        var cover = UIFactory.CreatePanel(scene.Root, "cover", new Vector2(100, 100));
        UITestScene.At(cover, 300, 300, 100, 100);

        scene.Click(300, 300);
        Assert.Empty(clicks);
        Assert.True(scene.UI.IsPointerOverUI);
        // The cover spans x 250..350 and the button 200..400, so x 380 is on the button's
        // uncovered rim.
        scene.Click(380, 300);
        Assert.Equal(["a"], clicks);

        scene.MoveTo(900, 600);
        Assert.False(scene.UI.IsPointerOverUI);
    }

    [Fact]
    public void Drags_that_begin_on_a_widget_do_not_turn_the_camera()
    {
        var panel = UIFactory.CreatePanel(scene.Root, "panel", new Vector2(100, 100));
        UITestScene.At(panel, 100, 100, 100, 100);
        float seen = 0;
        var probe = new GameObject("probe").AddComponent<AxisProbe>();
        probe.Seen = v => seen += v;

        scene.Press(100, 100);
        // The drag ends outside the panel, which spans x 50..150. Where the press began decides,
        // so the camera axis must stay at zero.
        scene.DragTo(200, 100);
        Assert.Equal(0, seen);
        scene.Release();

        scene.MoveTo(600, 400);
        scene.Press(600, 400);
        scene.DragTo(700, 400);
        // The sum is never reset, so 10 is the drag of 100 pixels alone at 0.1 per pixel. The drag
        // from the panel and the move to the new start added nothing.
        Assert.Equal(10f, seen, 3);
        scene.Release();
    }

    private sealed class AxisProbe : Behaviour
    {
        /// <summary>
        /// Starts as an empty action because the component exists before the test assigns its own.
        /// </summary>
        public Action<float> Seen = _ => { };
        protected override void Update() => Seen(Engine.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Tab_and_arrows_move_a_visible_focus_and_enter_presses_it()
    {
        var log = new List<string>();
        var (a, _) = MakeButton("a", 800, 200, log);  // right, top: first in the hierarchy
        var (b, _) = MakeButton("b", 400, 200, log);  // left of a
        var (c, _) = MakeButton("c", 800, 500, log);  // below a
        // Keeps the button in the scene but out of Tab order, so Tab can be seen to pass over it.
        c.Navigable = false;

        scene.Key(Key.Down);                          // arrows alone do not start navigating (they drive)
        Assert.Null(scene.UI.Focused);
        scene.Key(Key.Tab);
        Assert.Same(a, scene.UI.Focused);
        Assert.True(scene.UI.FocusVisible);
        Assert.Equal(SelectionState.Selected, a.CurrentState);
        scene.Key(Key.Tab);
        Assert.Same(b, scene.UI.Focused);             // c is skipped
        scene.Key(Key.Tab, shift: true);
        Assert.Same(a, scene.UI.Focused);
        // Arrows go by position on screen and not by hierarchy: b comes after a in the tree but
        // lies to its left.
        scene.Key(Key.Left);
        Assert.Same(b, scene.UI.Focused);
        scene.Key(Key.Enter);
        scene.Key(Key.Space);
        // Enter and Space each press the focused button once, hence two entries.
        Assert.Equal(["b", "b"], log);

        c.Navigable = true;
        // Right returns from b to a, and Down then reaches c, which has become navigable.
        scene.Key(Key.Right);
        scene.Key(Key.Down);
        Assert.Same(c, scene.UI.Focused);

        // A canvas that opts out of keyboard navigation (a driving HUD) is skipped.
        var hud = Canvas.Create("HUD", sortOrder: 1);
        hud.KeyboardNavigation = false;
        var hudButton = UIFactory.CreateButton(hud.Transform, "hud", "نیترو");
        scene.Key(Key.Tab);
        scene.Key(Key.Tab);
        scene.Key(Key.Tab);
        Assert.NotSame(hudButton, scene.UI.Focused);
    }

    [Fact]
    public void A_clicked_button_keeps_a_quiet_focus_that_game_keys_do_not_press()
    {
        var (a, clicks) = MakeButton("a", 300, 300);
        scene.Click(300, 300);
        Assert.Same(a, scene.UI.Focused);
        // The focus came from the mouse, so neither key may press the button, and the log keeps
        // the one entry from the click.
        scene.Key(Key.Space);
        scene.Key(Key.Enter);
        Assert.Equal(["a"], clicks);

        scene.Click(900, 600);                        // empty space clears the focus
        Assert.Null(scene.UI.Focused);
    }

    [Fact]
    public void The_gamepad_navigates_with_the_dpad_and_presses_with_a()
    {
        var (a, clicks) = MakeButton("a", 300, 300);
        var (b, _) = MakeButton("b", 300, 500, clicks);
        // Unlike the arrow keys, the first D-pad press starts navigating and picks the first
        // button; the second moves down from it. Each press has to be held while a frame runs in
        // order to be seen.
        scene.Input.SetGamepadButton(GamepadButton.DpadDown, true);
        scene.Runner.Step();
        scene.Input.SetGamepadButton(GamepadButton.DpadDown, false);
        Assert.Same(a, scene.UI.Focused);
        scene.Input.SetGamepadButton(GamepadButton.DpadDown, true);
        scene.Runner.Step();
        scene.Input.SetGamepadButton(GamepadButton.DpadDown, false);
        Assert.Same(b, scene.UI.Focused);
        scene.Input.SetGamepadButton(GamepadButton.A, true);
        scene.Runner.Step();
        scene.Input.SetGamepadButton(GamepadButton.A, false);
        scene.Runner.Step();
        // The frame after the release adds no second click.
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void A_throwing_click_listener_is_reported_and_the_frame_goes_on()
    {
        var (a, clicks) = MakeButton("a", 300, 300);
        // Added after the logging listener, which has therefore already run when this one throws.
        a.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        var counter = new GameObject("counter").AddComponent<FrameCounter>();
        // Makes the runner collect exceptions so that the test can take them afterwards, instead
        // of letting them end the test.
        scene.Runner.ThrowOnComponentException = false;
        scene.Click(300, 300);
        var errors = scene.Runner.Runtime.TakeExceptions();
        Assert.Contains(errors, e => e.error.Message == "broken listener" && e.where.Contains("OnPointerClick"));
        Assert.Equal(["a"], clicks);
        // The click takes two frames, one for the press and one for the release, and the listener
        // throws in the second.
        Assert.Equal(2, counter.Updates);                 // Update ran in the frame of the click too
    }

    private sealed class FrameCounter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void Hiding_the_focused_widget_or_locking_its_group_drops_the_focus()
    {
        var (a, _) = MakeButton("a", 300, 300);
        var (b, _) = MakeButton("b", 700, 300);
        a.Select();
        Assert.Same(a, scene.UI.Focused);
        a.GameObject.SetActive(false);
        // The focus is checked after a frame has run, not straight after the object is hidden.
        scene.Runner.Step();
        Assert.Null(scene.UI.Focused);

        b.Select();
        // The group sits on the canvas, so it locks every widget below it; b reads as Disabled
        // although its own Interactable was not touched.
        scene.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        scene.Runner.Step();
        Assert.Null(scene.UI.Focused);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
    }

    [Fact]
    public void Toggles_and_switches_flip_on_click_and_report_the_new_value()
    {
        // Both widgets report into this list, so its order covers the two together.
        var values = new List<bool>();
        var toggle = UIFactory.CreateToggle(scene.Root, "t", "دیگر نشان نده");
        UITestScene.At(toggle, 300, 300, 300, 48);
        toggle.OnValueChanged.AddListener(values.Add);
        var sw = UIFactory.CreateOnOffSwitch(scene.Root, "s");
        UITestScene.At(sw, 700, 300, 84, 40);
        sw.OnValueChanged.AddListener(values.Add);

        scene.Click(300, 300);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.GameObject.ActiveSelf);
        scene.Click(300, 300);
        Assert.False(toggle.Checkmark!.GameObject.ActiveSelf);

        scene.Click(700, 300);
        Assert.True(sw.IsOn);
        // The knob slides to its new place over several frames, while IsOn changes at once. Half a
        // second is enough for it to arrive.
        scene.Runner.StepSeconds(0.5);
        Assert.Equal(1f, sw.KnobPosition);
        Assert.Equal(0f, sw.Knob!.AnchorMin.X);        // "on" sits at the left end
        // Adds no entry, so the list keeps the toggle's true and false and the switch's true.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false, true], values);
    }
}
