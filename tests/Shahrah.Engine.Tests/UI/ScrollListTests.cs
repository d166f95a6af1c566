/*
 * Checks scrolling of a list by wheel, drag, fling and keyboard focus. The constructor builds ten
 * logging buttons in a list and runs a frame, so the content is measured before a test starts. The
 * tests then send input, run frames and compare the scroll offset, which grows from 0 at the top,
 * with the items' places in the window.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

public sealed class ScrollListTests : IDisposable
{
    private readonly UITestScene scene = new();
    private readonly ScrollList list;
    private readonly List<Button> items = new();
    private readonly List<int> clicks = new();

    public ScrollListTests()
    {
        // A 400 × 316 list at the centre; its viewport (inset 20 left, 8 elsewhere) spans y 210..510 (300 tall).
        list = UIFactory.CreateScrollList(scene.Root, "list", new Vector2(400, 316));
        UITestScene.At(list, 640, 360, 400, 316);
        for (int i = 0; i < 10; i++)
        {
            var item = UIFactory.CreateButton(list.Content!.Transform, "item" + i, "جایزه " + i, new Vector2(0, 60));
            // The loop variable is shared by all the lambdas, so without this copy a click would
            // log its final value, 10.
            int index = i;
            item.OnClick.AddListener(() => clicks.Add(index));
            items.Add(item);
        }
        scene.Runner.Step();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_wheel_scrolls_by_notches_and_stops_at_the_ends()
    {
        // Ten items of 60 with 9 gaps of 8: 672 tall in a 300 viewport, so 372 to scroll.
        Assert.Equal(372, list.MaxScroll, 3);
        scene.MoveTo(640, 360);
        scene.Input.AddScroll(-2);
        scene.Runner.Step();
        // A notch is worth 60 units, so two give 120. Ten more would reach 720 and stop at 372.
        Assert.Equal(120, list.ScrollOffset, 3);
        scene.Input.AddScroll(-10);
        scene.Runner.Step();
        Assert.Equal(372, list.ScrollOffset, 3);
        Assert.Equal(0, list.NormalizedPosition, 3);
        scene.Input.AddScroll(+100);
        scene.Runner.Step();
        Assert.Equal(0, list.ScrollOffset);
    }

    [Fact]
    public void Dragging_over_an_item_scrolls_instead_of_clicking_it_and_hides_what_leaves_the_viewport()
    {
        scene.Click(640, 240);                         // first item: y 210..270
        Assert.Equal([0], clicks);

        // Without coasting, the offset stays at the dragged distance of exactly 100 after the
        // release.
        list.Inertia = false;
        scene.Press(640, 240);
        scene.DragTo(640, 140, 4);                     // up by 100
        scene.Release();
        Assert.Equal([0], clicks);
        Assert.Equal(100, list.ScrollOffset, 3);

        scene.UI.ComputeLayout(new Vector2(1280, 720));
        var first = items[0].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(110, first.Y, 3);                 // now above the viewport's top at 210
        Assert.NotSame(items[0].GetComponent<Image>(), scene.UI.Layout.HitTest(new Vector2(640, 200)));
        scene.Click(640, 220);                         // item 1 now spans y 178..238
        Assert.Equal([0, 1], clicks);
    }

    [Fact]
    public void A_fling_coasts_and_slows_down_and_keyboard_focus_is_kept_in_view()
    {
        scene.Press(640, 400);
        scene.DragTo(640, 300, 2);
        scene.Release();
        float afterRelease = list.ScrollOffset;
        scene.Runner.StepSeconds(0.2);
        float coasted = list.ScrollOffset;
        Assert.True(coasted > afterRelease);
        scene.Runner.StepSeconds(3);
        // The speed has to reach exactly 0 and not merely become small.
        Assert.Equal(0, list.Velocity);

        list.ScrollOffset = 0;
        items[9].Select();
        // Selecting the last item scrolls it just into view: its bottom at 672 meets the
        // viewport's end, so the offset becomes 672 - 300 = 372.
        scene.Runner.Step(2);
        scene.UI.ComputeLayout(new Vector2(1280, 720));
        var last = items[9].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(510, last.YMax, 2);
        Assert.Equal(list.MaxScroll, list.ScrollOffset, 2);
    }
}
