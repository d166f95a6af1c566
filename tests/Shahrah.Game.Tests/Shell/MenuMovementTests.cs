/*
 * Checks that MenuMovement slides an object between two marks, changing direction with each Move
 * call. Move flips the moved flag at once and starts a tween on the runtime's TweenRunner, which
 * then moves the object as frames are stepped. The tests therefore call Move, step a number of
 * frames and compare positions, first with plain transforms and then with anchored widgets.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Tests.Shell;

public sealed class MenuMovementTests : IDisposable
{
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// Builds the plain scene with the panel on the first mark. The builder has run by the time
    /// LoadScene returns, so menu is set.
    /// </summary>
    private MenuMovement World()
    {
        MenuMovement? menu = null;
        runner.LoadScene("Menu", _ =>
        {
            var first = new GameObject("First");
            first.Transform.Position = new Vector3(0, 0, 0);
            var second = new GameObject("Second");
            second.Transform.Position = new Vector3(8, 2, 0);
            var panel = new GameObject("Panel");
            menu = panel.AddComponent<MenuMovement>();
            menu.obj = panel.Transform;
            menu.FirstPos = first.Transform;
            menu.SecondPos = second.Transform;
            // Five frames of 0.1 s for a whole slide.
            menu.time = 0.5f;
        });
        return menu!;
    }

    [Fact]
    public void Move_slides_to_the_second_mark_and_a_second_move_brings_it_back()
    {
        var menu = World();
        menu.Move();
        Assert.True(menu.moved);
        runner.Step(2);
        var halfway = menu.obj!.Position;
        Assert.True(halfway.X > 0 && halfway.X < 8);
        runner.Step(3);
        Assert.Equal(new Vector3(8, 2, 0), menu.obj.Position);

        menu.Move();
        Assert.False(menu.moved);
        runner.Step(5);
        Assert.Equal(Vector3.Zero, menu.obj.Position);
    }

    [Fact]
    public void The_target_is_read_when_move_is_called_and_a_move_mid_slide_runs_beside_the_first()
    {
        var menu = World();
        menu.Move();
        runner.Step(2);
        menu.Move(); // back to the first mark, while the first slide still runs
        Assert.Equal(2, TweenRunner.For(runner.Runtime).RunningCount);
        // Both slides are under way, so moving the mark now must not draw either of them to -50.
        menu.SecondPos!.Position = new Vector3(-50, 0, 0);
        // The first slide has now had 2 + 3 = 5 frames and ends; the second has had three and
        // needs two more.
        runner.Step(3);
        // The first slide has ended on its own target meanwhile; the later one, made last, had the last word.
        Assert.Equal(1, TweenRunner.For(runner.Runtime).RunningCount);
        runner.Step(2);
        Assert.Equal(0, TweenRunner.For(runner.Runtime).RunningCount);
        Assert.Equal(Vector3.Zero, menu.obj!.Position);
        Assert.False(menu.moved);
    }

    [Fact]
    public void A_widget_slides_until_its_pivot_sits_on_the_mark_even_under_other_anchors()
    {
        MenuMovement? menu = null;
        runner.LoadScene("Widgets", _ =>
        {
            var root = Canvas.Create("Canvas").Transform;
            var panel = UIFactory.CreatePanel(root, "Side Panel", new Vector2(300, 400));
            // The panel hangs on the right edge and the shown mark on the centre, so equal
            // anchored positions would not mean the same place on screen.
            panel.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(200, 0), new Vector2(300, 400));
            var shown = UIFactory.CreateRect(root, "Shown Mark", new Vector2(10, 10));
            shown.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 20), new Vector2(10, 10));
            var hidden = UIFactory.CreateRect(root, "Hidden Mark", new Vector2(10, 10));
            hidden.Place(new Vector2(1, 0.5f), new Vector2(200, 0), new Vector2(10, 10));
            menu = panel.GameObject.AddComponent<MenuMovement>();
            menu.obj = panel.Transform;
            menu.FirstPos = hidden.Transform;
            menu.SecondPos = shown.Transform;
            menu.time = 0.3f;
        });
        runner.Step();
        var panelRect = menu!.obj!.GameObject.GetComponent<RectTransform>()!;
        var shownRect = menu.SecondPos!.GameObject.GetComponent<RectTransform>()!;

        menu.Move();
        // The slide takes three frames; two more leave room for rounding.
        runner.Step(5);
        // Screen centres are compared because the two rectangles use different anchors.
        AssertClose(shownRect.ScreenRect.Center, panelRect.ScreenRect.Center);

        menu.Move();
        runner.Step(5);
        // The hidden mark shares the panel's anchor, so here the anchored position itself must
        // come back exactly.
        Assert.Equal(new Vector2(200, 0), panelRect.AnchoredPosition);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, was {actual}");
    }
}
