/*
 * Checks where widgets land in the window, in what order they are drawn and which of them the
 * pointer hits. A test builds rectangles under the scene's canvas, runs the layout for a given
 * window size, and compares the resulting rectangles or hit results with values worked out by
 * hand. The computed rectangles and hit points count y downwards from the window's top, while
 * anchors and anchored positions count it upwards, so many expected numbers are flipped.
 * Rectangles and hit tests reflect the last computed layout, so the layout has to run after the
 * tree is built.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// each case starts with a scene of its own.
    /// </summary>
    private readonly UITestScene scene = new();

    public void Dispose() => scene.Dispose();

    private Image Panel(Transform parent, string name) => UIFactory.CreateImage(parent, name, new Vector2(100, 100));

    /// <summary>
    /// A panel anchored to the top-right quarter with a 20-unit margin, holding a child at its bottom-left
    /// corner (pivot at its own corner), scaled to the window by the canvas' half-and-half match.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(2560, 1440, 2.0f)]
    [InlineData(640, 360, 0.5f)]
    public void Nested_anchored_rectangles_keep_their_place_at_any_window_size(float width, float height, float scale)
    {
        var outer = Panel(scene.Root, "outer");
        outer.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0.5f, 0.5f);
        outer.GetComponent<RectTransform>()!.AnchorMax = Vector2.One;
        // With the anchors apart, SizeDelta is added to the anchored area: the quarter is 640 ×
        // 360, so -40 leaves 600 × 320. The pivot stays central, which splits the 40 into 20 on
        // each side.
        outer.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-40, -40);
        var inner = Panel(outer.Transform, "inner");
        var innerRect = inner.GetComponent<RectTransform>()!;
        // With both anchors on one point, SizeDelta is the size itself and AnchoredPosition is the
        // offset of the pivot from that point, here outer's bottom-left corner.
        innerRect.AnchorMin = innerRect.AnchorMax = innerRect.Pivot = Vector2.Zero;
        innerRect.AnchoredPosition = new Vector2(10, 10);
        innerRect.SizeDelta = new Vector2(50, 30);

        scene.UI.ComputeLayout(new Vector2(width, height));

        // Canvas 1280 × 720: outer spans x 660..1260, y (up) 380..700; inner x 670..720, y 390..420.
        Assert.Equal(new Rect(660 * scale, 20 * scale, 600 * scale, 320 * scale), outer.GetComponent<RectTransform>()!.ScreenRect);
        // The top edge is 420 units up, so it lies 720 - 420 = 300 down from the window's top,
        // before scaling.
        Assert.Equal(new Rect(670 * scale, 300 * scale, 50 * scale, 30 * scale), innerRect.ScreenRect);
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(3840, 2160)]
    public void By_default_the_whole_reference_area_fits_the_window_so_widgets_placed_in_it_stay_on_screen(int width, int height)
    {
        var window = new Vector2(width, height);
        var size = scene.Canvas.CanvasSize(window);
        // The canvas may exceed the reference area but not fall short of it. At 640 × 480 the
        // tighter ratio is 640 / 1280 = 0.5, which gives a canvas of 1280 × 960.
        Assert.True(size.X >= 1280 - 0.01f && size.Y >= 720 - 0.01f, $"canvas {size} at {width} × {height}");
        // One axis has to match the reference exactly, otherwise a larger scale would still have
        // fitted. At 2560 × 1080 it is the height: the scale is 1.5 and the canvas about 1706.7 ×
        // 720.
        Assert.True(MathF.Abs(size.X - 1280) < 0.01f || MathF.Abs(size.Y - 720) < 0.01f, $"canvas {size} is larger than needed");

        // A panel placed from the left edge to 20 units short of 1280 lies inside the window.
        var panel = Panel(scene.Root, "wide panel");
        // The centre is 1010 units from the left edge and the width 500, so the panel spans 760 to
        // 1260. Its height of 700 leaves 10 units above and below when the canvas is 720 tall.
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(760 + 250, 0), new Vector2(500, 700));
        scene.UI.ComputeLayout(window);
        var r = panel.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(r.X, 0, width);
        Assert.InRange(r.XMax, 0, width + 0.01f);
        Assert.InRange(r.Y, 0, height);
        Assert.InRange(r.YMax, 0, height + 0.01f);
    }

    [Fact]
    public void A_window_of_another_shape_blends_width_and_height_by_the_match_factor()
    {
        // The default mode fits the whole reference area and would give 1 here, so blending has to
        // be chosen explicitly.
        scene.Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        // 2560 × 720: twice as wide, as tall. Half-and-half match in log space gives √2.
        Assert.Equal(MathF.Sqrt(2), scene.Canvas.ScaleFactor(new Vector2(2560, 720)), 4);
        // A match of 1 looks at the height alone: 720 / 720 = 1, so the canvas has the window's
        // own size and the extra width becomes extra room.
        scene.Canvas.MatchWidthOrHeight = 1;
        Assert.Equal(1f, scene.Canvas.ScaleFactor(new Vector2(2560, 720)), 4);
        Assert.Equal(new Vector2(2560, 720), scene.Canvas.CanvasSize(new Vector2(2560, 720)));
    }

    [Fact]
    public void Transform_scale_shrinks_a_branch_around_its_pivot()
    {
        var outer = Panel(scene.Root, "outer");
        UITestScene.At(outer, 640, 360, 200, 200);
        // The pivot is the centre, so the 200 × 200 square becomes 100 × 100 around (640, 360) and
        // its corner moves to (590, 310).
        outer.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var inner = Panel(outer.Transform, "inner");
        // The insets apply before scaling: 200 less 50 on both sides is 100, which is then halved
        // to 50. The offset is halved too, hence 590 + 25 = 615.
        inner.GetComponent<RectTransform>()!.Stretch(50, 50, 50, 50);
        scene.UI.ComputeLayout(new Vector2(1280, 720));
        Assert.Equal(new Rect(590, 310, 100, 100), outer.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new Rect(615, 335, 50, 50), inner.GetComponent<RectTransform>()!.ScreenRect);
        // The window equals the reference size, so the canvas contributes 1 and the branch's own
        // scale of 0.5 is what remains.
        Assert.Equal(0.5f, scene.UI.ComputeLayout(new Vector2(1280, 720)).Single(d => d.Graphic == inner).PixelsPerUnit);
    }

    [Fact]
    public void Draw_order_follows_the_hierarchy_and_the_canvas_sort_order()
    {
        var a = Panel(scene.Root, "a");
        var a1 = Panel(a.Transform, "a1");
        var b = Panel(scene.Root, "b");
        var top = Canvas.Create("Top", sortOrder: 5);
        var t = Panel(top.Transform, "t");
        var under = Canvas.Create("Under", sortOrder: -1);
        var u = Panel(under.Transform, "u");
        // An inactive object must be left out of the draw list, so its name appears in neither
        // expected order.
        var hidden = Panel(scene.Root, "hidden");
        hidden.GameObject.SetActive(false);

        var order = scene.UI.ComputeLayout(new Vector2(1280, 720)).Select(d => d.Graphic.Name).ToArray();
        // Canvases go by sort order first, -1 before 0 before 5, although "Under" was created
        // last. Within a canvas a parent comes before its children, and the children before the
        // parent's next sibling.
        Assert.Equal(["u", "a", "a1", "b", "t"], order);

        // Moving a parent takes its whole branch along, so "a1" still follows "a" directly.
        a.Transform.SetAsLastSibling();
        order = scene.UI.ComputeLayout(new Vector2(1280, 720)).Select(d => d.Graphic.Name).ToArray();
        Assert.Equal(["u", "b", "a", "a1", "t"], order);
    }

    [Fact]
    public void Hit_testing_finds_the_top_most_raycast_target_through_nested_rectangles()
    {
        var back = Panel(scene.Root, "back");
        // Spans x 200..600 and y 100..500, which the edge checks at the end rely on.
        UITestScene.At(back, 400, 300, 400, 400);
        var child = Panel(back.Transform, "child");
        child.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(100, 100)); // window 500..600, 100..200
        var caption = UIFactory.CreateLabel(child.Transform, "caption", "متن"); // not a raycast target
        caption.GetComponent<RectTransform>()!.Stretch();
        var front = Panel(scene.Root, "front");
        // Spans x 560..600 and y 160..200, inside the child's area, so the point (590, 190) lies
        // on both.
        UITestScene.At(front, 580, 180, 40, 40);
        var ghost = Panel(scene.Root, "ghost");
        UITestScene.At(ghost, 300, 300, 40, 40);
        ghost.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var layout = scene.UI.Layout;
        // HitTest works on the rectangles stored by this call, so it must follow the last change
        // to the tree.
        layout.Compute(scene.UI.Canvases, new Vector2(1280, 720));
        Assert.Same(child, layout.HitTest(new Vector2(520, 120)));   // the label lets the pointer through to its panel
        Assert.Same(front, layout.HitTest(new Vector2(590, 190)));   // a later sibling lies on top
        Assert.Same(back, layout.HitTest(new Vector2(300, 300)));    // a group that does not block passes it on
        Assert.Same(back, layout.HitTest(new Vector2(201, 101)));
        Assert.Null(layout.HitTest(new Vector2(199, 300)));          // just outside
        Assert.Null(layout.HitTest(new Vector2(600, 300)));          // the far edge belongs to the neighbour
    }

    [Fact]
    public void A_mask_clips_what_is_drawn_and_what_is_hit()
    {
        var viewport = Panel(scene.Root, "viewport");
        UITestScene.At(viewport, 640, 360, 200, 100); // 540..740, 310..410
        viewport.GameObject.AddComponent<RectMask>();
        var item = Panel(viewport.Transform, "item");
        // Anchored by its centre to the middle of the viewport's top edge at y 310, the item spans
        // y 260..360, and just 310..360 shows through the mask.
        item.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(200, 100)); // half above the mask
        var outside = Panel(viewport.Transform, "outside");
        // The centre is 200 above the viewport's top, so the panel spans y 85..135, clear of the
        // mask, and is dropped from the draw list altogether.
        outside.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, 200), new Vector2(50, 50));

        var items = scene.UI.ComputeLayout(new Vector2(1280, 720));
        var drawn = items.Single(d => d.Graphic == item);
        Assert.True(drawn.Clipped);
        // The clip rectangle is the mask's own area, not its overlap with the item.
        Assert.Equal(new Rect(540, 310, 200, 100), drawn.ClipRect);
        Assert.DoesNotContain(items, d => d.Graphic == outside);
        Assert.Same(item, scene.UI.Layout.HitTest(new Vector2(640, 320)));
        Assert.Null(scene.UI.Layout.HitTest(new Vector2(640, 290))); // drawn part of the item lies above the mask
    }

    [Fact]
    public void A_vertical_layout_stacks_children_from_the_top_and_fits_its_height()
    {
        // The height starts at 0, so whatever height is measured below comes from the layout
        // component.
        var content = UIFactory.CreateRect(scene.Root, "content", new Vector2(300, 0));
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var stack = content.GameObject.AddComponent<VerticalLayout>();
        stack.Spacing = 10;
        stack.PaddingTop = 5;
        var first = UIFactory.CreateRect(content.Transform, "first", new Vector2(0, 40));
        var gone = UIFactory.CreateRect(content.Transform, "gone", new Vector2(0, 40));
        gone.GameObject.SetActive(false);
        var second = UIFactory.CreateRect(content.Transform, "second", new Vector2(0, 60));

        scene.UI.ComputeLayout(new Vector2(1280, 720));
        // The height is 5 of padding + 40 + 10 of spacing + 60 = 115. The inactive child adds
        // neither its height nor a gap, so the second child starts at 5 + 40 + 10 = 55.
        Assert.Equal(new Rect(490, 0, 300, 115), content.ScreenRect);
        Assert.Equal(new Rect(490, 5, 300, 40), first.ScreenRect);
        Assert.Equal(new Rect(490, 55, 300, 60), second.ScreenRect);
    }
}
