using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

public sealed class TextInputFieldTests : IDisposable
{
    private readonly UITestScene scene = new();
    private readonly List<string> changes = new();
    private readonly List<string> submits = new();
    private readonly List<string> ends = new();
    private readonly TextInputField input;

    public TextInputFieldTests()
    {
        // 360 × 56 at the centre: the text area spans x 472..808 (336 wide), font 26, so 13 per character.
        input = UIFactory.CreateTextInput(scene.Root, "plate", "پلاک");
        UITestScene.At(input, 640, 360, 360, 56);
        input.OnValueChanged.AddListener(changes.Add);
        input.OnSubmit.AddListener(submits.Add);
        input.OnEndEdit.AddListener(ends.Add);
        scene.Runner.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>Where the host would draw the caret: widgets move in the frame, so lay out again as the host does.</summary>
    private float CaretLeft => ScreenRect(input.Caret!).X;

    private Rect ScreenRect(Component c)
    {
        scene.UI.ComputeLayout(new Vector2(1280, 720));
        return c.GetComponent<RectTransform>()!.ScreenRect;
    }

    [Fact]
    public void Typing_editing_and_submitting_a_persian_line()
    {
        scene.Click(640, 360);
        Assert.True(input.IsEditing);
        scene.Type("سلام");
        Assert.Equal("سلام", input.Text);
        Assert.False(input.Placeholder!.GameObject.ActiveSelf);
        // Right-aligned, the text starts 52 units left of the area's right edge, where the caret now stands.
        Assert.Equal(808 - 52 - 1, CaretLeft, 2);
        Assert.True(input.CaretVisible);

        scene.Key(Key.Backspace);
        scene.Key(Key.Home);
        scene.Key(Key.Delete);
        Assert.Equal("لا", input.Text);
        Assert.Equal(808 - 1, CaretLeft, 2);
        scene.Key(Key.Enter);

        Assert.Equal(["سلام", "سلا", "لا"], changes);
        Assert.Equal(["لا"], submits);
        Assert.Equal(["لا"], ends);
        Assert.False(input.IsEditing);
        Assert.False(input.Caret!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Clicking_places_the_caret_and_dragging_selects()
    {
        input.Text = "سلام";
        scene.Runner.Step();
        // Text spans x 756..808; 1.4 characters from its left edge is nearest the caret after the third letter.
        scene.Click(756 + 13 * 1.4f, 360);
        Assert.Equal(3, input.CaretPosition);
        scene.Runner.StepSeconds(0.5);
        scene.Press(808, 360);
        scene.DragTo(756, 360);
        scene.Release();
        Assert.Equal("سلام", input.SelectedText);
        Assert.True(input.SelectionHighlight!.GameObject.ActiveSelf);
        Assert.Equal(new Rect(756, 360 - 26 * 1.25f / 2, 52, 26 * 1.25f), ScreenRect(input.SelectionHighlight));
    }

    [Fact]
    public void Copy_paste_respects_the_limit_and_a_long_line_scrolls_to_the_caret()
    {
        input.CharacterLimit = 30;
        input.Select();
        scene.Type("abcdefghijklmnopqrst");                   // 20 × 13 = 260: still fits
        scene.Key(Key.A, control: true);
        scene.Key(Key.C, control: true);
        scene.Key(Key.End);
        scene.Key(Key.V, control: true);
        Assert.Equal("abcdefghijklmnopqrstabcdefghij", input.Text);

        // 390 wide in a 336 area: at the end of the line (its left in a right-to-left input) nothing scrolls...
        var label = input.TextComponent!.GetComponent<RectTransform>()!;
        Assert.Equal(0, label.AnchoredPosition.X);
        // ...and Home brings the start of the line, at the right, into view.
        scene.Key(Key.Home);
        Assert.Equal(-(390 + 2 - 336 + 0f), label.AnchoredPosition.X, 2);
        Assert.InRange(CaretLeft, 472, 808);
    }

    [Fact]
    public void The_caret_blinks_in_unscaled_time_and_a_text_set_by_code_is_cut_to_the_limit()
    {
        input.CharacterLimit = 3;
        input.Text = "۱۲۳۴۵";
        Assert.Equal("۱۲۳", input.Text);
        input.Select();
        scene.Runner.Runtime.Time.TimeScale = 0;
        var seen = new HashSet<bool>();
        for (int i = 0; i < 80; i++) { scene.Runner.Step(); seen.Add(input.CaretVisible); }
        Assert.Equal(2, seen.Count);
    }
}
