/*
 * Checks how a progress bar turns a value and a maximum into fill anchors and a label. The fill
 * covers the share value / maximum, held within 0..1, while the label prints the value itself with
 * a percent sign.
 */
namespace Shahrah.Engine.Tests.UI;

public sealed class ProgressBarTests : IDisposable
{
    private readonly UITestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(25f, 100f, SliderDirection.LeftToRight, 0f, 0.25f, "25%")]
    [InlineData(25f, 100f, SliderDirection.RightToLeft, 0.75f, 1f, "25%")]   // fills from the right
    [InlineData(3000f, 2000f, SliderDirection.RightToLeft, 0f, 1f, "3000%")] // over the top: full, the label tells the value
    [InlineData(-5f, 100f, SliderDirection.LeftToRight, 0f, 0f, "-5%")]
    [InlineData(10f, 0f, SliderDirection.LeftToRight, 0f, 0f, "10%")]        // no range: empty, not a division by zero
    public void The_fill_shows_the_share_of_the_maximum(float value, float max, SliderDirection direction, float from, float to, string label)
    {
        var bar = UIFactory.CreateProgressBar(scene.Root, "brake");
        bar.Direction = direction;
        bar.MaxValue = max;
        bar.CurrentPercent = value;
        // Filling from the right mirrors the anchors: a share of 0.25 runs from 1 - 0.25 = 0.75 to
        // 1.
        Assert.Equal(from, bar.FillRect!.AnchorMin.X, 4);
        Assert.Equal(to, bar.FillRect.AnchorMax.X, 4);
        Assert.Equal(label, bar.ValueLabel!.Text);
    }
}
