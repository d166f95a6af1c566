/*
 * Runs the text shaper and rasterizer on real fonts, with Persian, Latin, digits and an emoji.
 * CaretPositions gives an x for each UTF-16 index plus one for the end, measured from the left
 * edge, so in a Persian line they fall as the index rises. HitTest is checked as its inverse, and
 * Measure supplies the widths and heights to compare with. One font set serves each test instance
 * and is disposed after it.
 */
using Shahrah.Desktop.Text;

namespace Shahrah.Desktop.Tests;

/// <summary>The real shaper: right-to-left carets with left-to-right numbers and Latin inside, hit testing.</summary>
public sealed class TextShapingTests : IDisposable
{
    private readonly FontSet fonts = FontLocator.Load();
    private readonly RichTextShaper shaper;

    public TextShapingTests() => shaper = new RichTextShaper(new TextLayout(fonts));

    public void Dispose() => fonts.Dispose();

    [FontFact]
    public void Persian_line_runs_right_to_left()
    {
        var carets = shaper.CaretPositions("خودرو", 20);
        for (int i = 1; i < carets.Length; i++) Assert.True(carets[i] < carets[i - 1], $"caret {i} is not left of caret {i - 1}");
        // The first caret stands at the right edge, a full line width from the left, and the last
        // at 0, each within one unit.
        Assert.Equal(shaper.Measure("خودرو", 20, float.PositiveInfinity).X, carets[0], 1f);
        Assert.Equal(0f, carets[^1], 1f);
    }

    [FontTheory]
    [InlineData("امتیاز مورد نیاز:500", "500")]
    [InlineData("خودروی BMW آماده است", "BMW")]
    public void Numbers_and_latin_inside_persian_run_left_to_right(string text, string embedded)
    {
        var carets = shaper.CaretPositions(text, 20);
        // For BMW start is 7, so the loop compares only carets 9 and 8; 7 and 10 are the run's
        // ends and are left out.
        int start = text.IndexOf(embedded, StringComparison.Ordinal);
        // Carets inside the embedded run step to the right; those at its ends sit on the Persian side.
        for (int i = start + 2; i < start + embedded.Length; i++)
            Assert.True(carets[i] > carets[i - 1], $"caret {i} is not right of caret {i - 1} in '{embedded}'");
        // The Persian before the embedded run stays to its right.
        Assert.True(carets[start - 1] > carets[start + embedded.Length - 1]);
    }

    [FontFact]
    public void Hit_testing_returns_the_nearest_caret()
    {
        const string text = "بهترین خودرو";
        var carets = shaper.CaretPositions(text, 24);
        // Includes text.Length, the caret after the last letter. The round trip works only if no
        // two carets share a position.
        for (int i = 0; i <= text.Length; i++)
            Assert.Equal(i, shaper.HitTest(text, 24, carets[i]));
        // Points outside the line snap to its ends: right of a Persian line is the start, left of
        // it the end.
        Assert.Equal(0, shaper.HitTest(text, 24, carets[0] + 50));
        Assert.Equal(text.Length, shaper.HitTest(text, 24, -50));
    }

    [FontFact]
    public void Wrapping_breaks_long_text_into_lines()
    {
        const string text = "خرید با موفقیت انجام شد و خودروی تازه در پارکینگ است";
        var one = shaper.Measure(text, 20, float.PositiveInfinity);
        var wrapped = shaper.Measure(text, 20, one.X / 2);
        Assert.True(wrapped.X <= one.X / 2 + 0.5f);
        // At half the width at least two lines are needed; 1.9 instead of 2 leaves room for
        // rounding.
        Assert.True(wrapped.Y >= one.Y * 1.9f);
    }

    [FontFact]
    public void Surrogate_pairs_share_a_caret_position()
    {
        // The emoji takes two chars, at indexes 2 and 3, so the length is 5 and there are 6
        // carets. Caret 3 falls inside the pair and must coincide with caret 2.
        const string text = "ab\U0001F600c";
        var carets = shaper.CaretPositions(text, 20);
        Assert.Equal(text.Length + 1, carets.Length);
        Assert.Equal(carets[2], carets[3]);
    }

    [FontFact]
    public void Rasterized_label_has_ink_inside_its_box()
    {
        var raster = new TextRasterizer(new TextLayout(fonts)).Rasterize("خرید با موفقیت انجام شد", new TextFormat(32));
        Assert.Equal(raster.Width * raster.Height * 4, raster.Pixels.Length);
        int inked = 0;
        // Starts at 3 and steps by 4 to read only the fourth byte of each pixel, counting those
        // above half strength.
        for (int i = 3; i < raster.Pixels.Length; i += 4) if (raster.Pixels[i] > 128) inked++;
        Assert.True(inked > 200, $"only {inked} inked pixels");
    }
}
