/*
 * Checks that a shown modal panel keeps clicks and keyboard focus to itself, and that a second
 * panel takes over from the first. The tests place named buttons behind, beside, inside and above
 * a panel, attach a blocker to it, run a frame and then send clicks or keys through the scene.
 * Each button adds its name to one shared list, so the list tells which buttons were reached and
 * in what order.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

/// <summary>A modal panel takes every click in the window while it is shown, and the keyboard stays in it.</summary>
public sealed class ModalBlockerTests : IDisposable
{
    private readonly UITestScene scene = new();
    private readonly List<string> clicks = new();

    public void Dispose() => scene.Dispose();

    private Button MakeButton(Transform parent, string name, float x, float y, float parentHeight = 720)
    {
        // The y coordinate counts down from the parent's top, so a parent of another height than
        // the window has to pass its own. In a panel 300 tall, y 250 lies 50 above the bottom.
        var button = UIFactory.CreateButton(parent, name, name);
        UITestScene.At(button, x, y, 160, 60, parentHeight);
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A button behind, a modal panel (400 × 300 around the centre) with a button, and a button on a canvas above.</summary>
    private GameObject Build(out Func<int> outsideClicks)
    {
        MakeButton(scene.Root, "behind", 640, 360);
        MakeButton(scene.Root, "corner", 100, 60);
        var panel = UIFactory.CreatePanel(scene.Root, "Panel", new Vector2(400, 300), Color.Black);
        UITestScene.At(panel, 640, 360, 400, 300);
        MakeButton(panel.Transform, "ok", 200, 250, parentHeight: 300);
        var top = Canvas.Create("Top", sortOrder: 5);
        MakeButton(top.Transform, "above", 1180, 660);
        var blocker = ModalBlocker.On(panel.GameObject);
        // Both lambdas capture this local, so the returned function reads the current count
        // whenever a test calls it.
        int outside = 0;
        blocker.OutsideClick.AddListener(() => outside++);
        outsideClicks = () => outside;
        scene.Runner.Step();
        return panel.GameObject;
    }

    [Fact]
    public void While_shown_only_the_panels_own_widgets_get_clicks_and_a_click_beside_it_is_reported()
    {
        var panel = Build(out var outside);

        // "behind" lies under the panel's background, "corner" beside it, "above" on a canvas drawn later.
        scene.Click(700, 300);
        scene.Click(100, 60);
        scene.Click(1180, 660);
        Assert.Empty(clicks);
        Assert.Equal(2, outside());
        Assert.True(scene.Input.PointerOverUI);

        // The panel's button, 200 right of and 50 up from the panel's bottom-left corner (440, 510).
        scene.Click(640, 460);
        Assert.Equal(["ok"], clicks);
        // A click on the panel's own button must not be reported as an outside click.
        Assert.Equal(2, outside());

        // Hiding the panel is enough to lift the block; the blocker itself is not removed.
        panel.SetActive(false);
        scene.Runner.Step();
        scene.Click(100, 60);
        scene.Click(1180, 660);
        Assert.Equal(["ok", "corner", "above"], clicks);
    }

    [Fact]
    public void Keyboard_navigation_reaches_only_the_panels_widgets_and_a_focused_widget_behind_loses_the_focus()
    {
        var corner = MakeButton(scene.Root, "first", 100, 60);
        scene.Click(100, 60);
        Assert.Same(corner, scene.UI.Focused);
        // The click that gave the focus also logged "first". It is dropped so that the last
        // assertion speaks of the Enter key alone.
        clicks.Clear();

        var panel = UIFactory.CreatePanel(scene.Root, "Panel", new Vector2(400, 300), Color.Black);
        UITestScene.At(panel, 640, 360, 400, 300);
        var ok = MakeButton(panel.Transform, "ok", 200, 250, parentHeight: 300);
        ModalBlocker.On(panel.GameObject);
        scene.Runner.Step();
        Assert.NotSame(corner, scene.UI.Focused);

        // Three presses are more than the two buttons in the scene, so wrapping round is covered
        // too. No focus at all is accepted, a focus behind the panel is not.
        for (int i = 0; i < 3; i++)
        {
            scene.Key(Key.Tab);
            Assert.True(scene.UI.Focused is null || scene.UI.Focused == ok, $"Tab {i} moved the focus behind the panel");
        }
        scene.Key(Key.Enter);
        Assert.DoesNotContain("first", clicks);
    }

    [Fact]
    public void Of_two_shown_panels_the_one_drawn_last_takes_the_clicks_and_its_veil_covers_the_window()
    {
        var first = UIFactory.CreatePanel(scene.Root, "First", new Vector2(400, 300), Color.Black);
        // This panel spans x 200..600 and the second one 750..1050. They do not overlap, so the
        // first loses its click to the second's blocker and not to being covered.
        UITestScene.At(first, 400, 360, 400, 300);
        MakeButton(first.Transform, "first ok", 200, 150, parentHeight: 300);
        ModalBlocker.On(first.GameObject);
        var second = UIFactory.CreatePanel(scene.Root, "Second", new Vector2(300, 200), Color.Black);
        UITestScene.At(second, 900, 360, 300, 200);
        MakeButton(second.Transform, "second ok", 150, 100, parentHeight: 200);
        ModalBlocker.On(second.GameObject).Color = new Color(0, 0, 0, 0.5f);
        scene.Runner.Step();

        scene.Click(400, 360);
        scene.Click(900, 360);
        Assert.Equal(["second ok"], clicks);

        var layout = scene.UI.ComputeLayout(new Vector2(1280, 720));
        // Two blockers are active, yet just one veil may be in the draw list.
        var veil = Assert.Single(layout, d => d.Graphic is ModalBlocker);
        Assert.Equal(new Rect(0, 0, 1280, 720), veil.ScreenRect);
        // Drawn after the first panel and before the second one's own background.
        int veilAt = layout.ToList().IndexOf(veil);
        Assert.True(veilAt > layout.ToList().FindIndex(d => d.Graphic.GameObject == first.GameObject));
        Assert.True(veilAt < layout.ToList().FindIndex(d => d.Graphic == second));
    }
}
