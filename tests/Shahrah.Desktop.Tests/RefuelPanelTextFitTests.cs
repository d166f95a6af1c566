/*
 * Builds the refuel panel in a headless scene, puts it by hand into one of its two states and
 * compares each non-empty label's shaped size with the rectangle the engine gave it. The
 * constructor ties the text layout to the loaded fonts, and the theory steps the runner after
 * building the panel and again after changing it, before any rectangle is read. A last pass checks
 * the buttons against the card.
 */
using Shahrah.Desktop.Text;
using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.World;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The refuel panel's lines and captions measured with the real shaper, as the host draws them: with the free
/// emergency fill shown and without it, nothing is cut off or wrapped out of its box.
/// </summary>
public sealed class RefuelPanelTextFitTests : IDisposable
{
    private readonly FontSet fonts = FontLocator.Load();
    private readonly TextLayout layout;
    private readonly HeadlessRunner runner = new();

    public RefuelPanelTextFitTests() => layout = new TextLayout(fonts);

    public void Dispose()
    {
        runner.Dispose();
        fonts.Dispose();
    }

    [FontTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_line_and_caption_of_the_refuel_card_fits_its_box(bool emergency)
    {
        FuelCheckerUI panel = null!;
        runner.LoadScene("Refuel", _ => panel = FuelInterface.BuildPanel(SceneKit.Canvas()));
        runner.Step();
        panel.UIobj!.SetActive(true);
        panel.Open();
        // Button, hint and event get the same flag, so the panel is never measured half in one
        // state and half in the other.
        panel.EmergencyButton!.GameObject.SetActive(emergency);
        panel.HintText!.Text = emergency ? FuelCheckerUI.EmergencyHint : panel.Hint;
        panel.EmergencyShown.Invoke(emergency);
        runner.Step(2);

        var labels = panel.UIobj.GetComponentsInChildren<Label>().Where(l => l.Text.Length > 0).ToList();
        // Finding this caption proves the list is not empty; the loop below would pass on no
        // labels at all.
        Assert.Contains(labels, l => l.Text == FuelInterface.BuyCaption);
        Assert.Equal(emergency, labels.Any(l => l.Text == FuelInterface.EmergencyCaption));
        foreach (var label in labels)
        {
            var box = label.GetComponent<RectTransform>()!.ScreenRect;
            // Only size and weight are passed, not the box's width, so an overlong line is
            // compared at its own width.
            var one = layout.Layout(label.Text, new TextFormat(label.FontSize, label.Bold));
            Assert.True(one.MeasuredWidth <= box.Width, $"'{label.Text}' is {one.MeasuredWidth:0} wide in a box of {box.Width:0}");
            // Height has two units of slack: a box 30 high takes text of 32.
            Assert.True(one.MeasuredHeight <= box.Height + 2, $"'{label.Text}' is {one.MeasuredHeight:0} high in a box of {box.Height:0}");
        }
        // The card holds every button inside it.
        var card = panel.UIobj.Transform.Find("Refuel Card")!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var button in panel.UIobj.GetComponentsInChildren<Button>())
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.XMin >= card.XMin && rect.YMin >= card.YMin && rect.XMax <= card.XMax && rect.YMax <= card.YMax,
                $"'{button.Name}' lies outside the card");
        }
    }
}
