/*
 * Checks the rectangles that Placement produces and the colours that widgets take under the kit's
 * canvas. Each row of Placements is applied to a fresh RectTransform and computed against one
 * fixed parent rectangle, so no layout frame has to run.
 */
using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;

namespace Shahrah.Game.Tests.Scenes;

public sealed class SceneKitTests
{
    // A parent 400 wide and 300 high at (1000, 2000), Y up; every case is a 40 by 20 widget (or a fill).
    private static readonly Rect Parent = new(1000, 2000, 400, 300);

    /// <summary>
    /// Rectangles give the lower left corner, then the size. For the top right, x = 1400 - 10 - 40
    /// = 1350 and y = 2300 - 5 - 20 = 2275. For the centre, x = 1200 + 30 - 20 = 1210.
    /// CentredFromTopRight offsets the widget's middle instead of its edge: 1400 - 20 - 20 = 1360.
    /// </summary>
    public static TheoryData<string, Placement, Rect> Placements => new()
    {
        { "top right", Placement.TopRight(10, 5, 40, 20), new Rect(1350, 2275, 40, 20) },
        { "top left", Placement.TopLeft(10, 5, 40, 20), new Rect(1010, 2275, 40, 20) },
        { "bottom right", Placement.BottomRight(10, 5, 40, 20), new Rect(1350, 2005, 40, 20) },
        { "bottom left", Placement.BottomLeft(10, 5, 40, 20), new Rect(1010, 2005, 40, 20) },
        { "top edge, shifted right", Placement.Top(30, 5, 40, 20), new Rect(1210, 2275, 40, 20) },
        { "bottom edge, shifted left", Placement.Bottom(-30, 5, 40, 20), new Rect(1150, 2005, 40, 20) },
        { "right edge, shifted up", Placement.Right(10, 30, 40, 20), new Rect(1350, 2170, 40, 20) },
        { "left edge, shifted down", Placement.Left(10, -30, 40, 20), new Rect(1010, 2110, 40, 20) },
        { "centre", Placement.Centre(30, -30, 40, 20), new Rect(1210, 2110, 40, 20) },
        { "above the top edge", Placement.Above(8, 40, 20), new Rect(1180, 2308, 40, 20) },
        { "below the bottom edge", Placement.Below(8, 40, 20), new Rect(1180, 1972, 40, 20) },
        { "centred from the top-right corner", Placement.CentredFromTopRight(new(-20, -10), new(40, 20)), new Rect(1360, 2280, 40, 20) },
        { "fill", Placement.Fill(), Parent },
        { "fill inset", Placement.Fill(12, 4), new Rect(1012, 2004, 376, 292) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_puts_the_widget_where_it_reads(string where, Placement at, Rect expected)
    {
        using var runner = new HeadlessRunner();
        var rect = at.ApplyTo(new GameObject(where).AddComponent<RectTransform>());
        Assert.Equal(expected, rect.ComputeRect(Parent));
    }

    [Fact]
    public void Widgets_under_the_kits_canvas_wear_the_games_palette_not_the_engines_greys()
    {
        using var runner = new HeadlessRunner();
        // The factory's palette is static, so it is first reset to the engine's default; the
        // game's colours can then only come from the calls below.
        UIFactory.Palette = new UIPalette();
        var root = SceneKit.Canvas();
        var button = Widgets.Button(root, "Button", "باشه", Placement.Centre(0, 0, 100, 40));
        var bar = Widgets.ProgressBar(root, "Bar", 50, Placement.Centre(0, 60, 100, 20));
        Assert.Equal(GameStyle.Palette.Button, button.GetComponent<Image>()!.Color);
        Assert.Equal(GameStyle.Palette.Fill, bar.FillRect!.GetComponent<Image>()!.Color);
        // If the two palettes shared a button colour, the button check above would prove nothing.
        Assert.NotEqual(new UIPalette().Button, GameStyle.Palette.Button);
    }
}
