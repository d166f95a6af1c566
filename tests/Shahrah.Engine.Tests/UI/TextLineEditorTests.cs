namespace Shahrah.Engine.Tests.UI;

public sealed class TextLineEditorTests
{
    private static readonly FixedWidthTextShaper Shaper = new();

    /// <summary>
    /// Runs a little script of edits on a right-to-left line: "t:TEXT" types, "bs" Backspace, "del" Delete,
    /// "home"/"end", "L"/"R" the arrows on screen, "SL"/"SR" with Shift, "all" select all, "c:N" caret at N.
    /// </summary>
    private static TextLineEditor Run(string initial, string script, int limit = 0)
    {
        var editor = new TextLineEditor(limit);
        editor.SetText(initial);
        foreach (var step in script.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var carets = Shaper.CaretPositions(editor.Text, 20);
            switch (step)
            {
                case "bs": editor.Backspace(); break;
                case "del": editor.Delete(); break;
                case "home": editor.Home(false); break;
                case "end": editor.End(false); break;
                case "L": editor.MoveVisual(true, carets, false); break;
                case "R": editor.MoveVisual(false, carets, false); break;
                case "SL": editor.MoveVisual(true, carets, true); break;
                case "SR": editor.MoveVisual(false, carets, true); break;
                case "all": editor.SelectAll(); break;
                default:
                    if (step.StartsWith("t:")) editor.Insert(step[2..]);
                    else if (step.StartsWith("c:")) editor.SetCaret(int.Parse(step[2..]));
                    else throw new ArgumentException(step);
                    break;
            }
        }
        return editor;
    }

    [Theory]
    [InlineData("", "t:سلام", "سلام", 4)]
    [InlineData("سلام", "bs", "سلا", 3)]
    [InlineData("سلام", "home|del", "لام", 0)]
    [InlineData("سلام", "home|bs", "سلام", 0)]                  // nothing before the start
    [InlineData("سلام", "end|del", "سلام", 4)]                  // nothing after the end
    [InlineData("سلام", "home|L|L|t:X", "سلXام", 3)]            // Left moves forward in a right-to-left line
    [InlineData("سلام", "R|R|t:X", "سلXام", 3)]                 // and Right backward
    [InlineData("سلام", "home|SL|SL|t:ب", "بام", 1)]            // Shift+arrows select, typing replaces
    [InlineData("سلام", "SR|SR|L", "سلام", 4)]                  // an arrow collapses a selection to its left edge
    [InlineData("سلام", "all|bs", "", 0)]
    [InlineData("خط\nدوم", "", "خطدوم", 5)]                     // one line only
    [InlineData("a😀b", "c:3|bs", "ab", 1)]                     // a surrogate pair goes as one character
    [InlineData("a😀b", "c:2|t:x", "ax😀b", 2)]                 // the caret never lands inside it
    [InlineData("بِه", "c:2|bs", "ه", 0)]                        // a letter leaves with its mark
    [InlineData("می", "t:\u200Cخواهم", "می\u200Cخواهم", 8)]      // the zero-width non-joiner is typed text
    public void Edits_of_a_right_to_left_line(string initial, string script, string expectedText, int expectedCaret)
    {
        var editor = Run(initial, script);
        Assert.Equal(expectedText, editor.Text);
        Assert.Equal(expectedCaret, editor.Caret);
    }

    [Theory]
    [InlineData("", "t:abcdefg", "abcde")]
    [InlineData("abcde", "t:x", "abcde")]
    [InlineData("abcde", "c:1|SR|SL|SL|t:xyz", "axcde")]       // the selected "b" makes room for one character
    [InlineData("😀😀😀😀", "t:😀😀", "😀😀😀😀😀")]              // the limit counts characters, not code units
    public void The_character_limit_counts_what_the_player_sees(string initial, string script, string expected)
        => Assert.Equal(expected, Run(initial, script, limit: 5).Text);

    [Fact]
    public void Arrows_follow_the_screen_through_an_embedded_left_to_right_number()
    {
        // "ا12ب" in a right-to-left line: ا at the right, then the number reading 1 2 from the left, then ب.
        // Caret x per index (from the left edge, 10 per glyph): before ا 40, before 1 10, before 2 20, before ب 30, end 0.
        float[] carets = [40, 10, 20, 30, 0];
        var editor = new TextLineEditor();
        editor.SetText("ا12ب");
        editor.Home(false);
        var visited = new List<int>();
        for (int i = 0; i < 4; i++) { editor.MoveVisual(true, carets, false); visited.Add(editor.Caret); }
        Assert.Equal([3, 2, 1, 4], visited);
        editor.MoveVisual(true, carets, false);
        Assert.Equal(4, editor.Caret);                        // at the left end it stays
        editor.MoveVisual(false, carets, false);
        Assert.Equal(1, editor.Caret);
    }
}
