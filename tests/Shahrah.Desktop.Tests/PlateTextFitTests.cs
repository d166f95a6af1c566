/*
 * Checks that plate text, after the label's own shrinking, stays inside the plate mesh it is drawn
 * on. Each text is measured in pixels by the shaper, converted to metres and scaled by
 * Label3D.FitScale, for each label of each car in the catalogue. Every car is tried with all
 * shipped texts, not just its own, and with long typed samples.
 */
using Shahrah.Desktop.Rendering;
using Shahrah.Desktop.Text;
using Shahrah.Engine;
using Shahrah.Game.Content;

namespace Shahrah.Desktop.Tests;

/// <summary>Plate text measured with the real shaper, as the renderer sizes it: every shipped plate and the longest a player may type fit the plate.</summary>
public sealed class PlateTextFitTests : IDisposable
{
    private readonly FontSet fonts = FontLocator.Load();
    private readonly RichTextShaper shaper;
    private readonly HeadlessRunner runner = new();

    /// <summary>
    /// Field initialisers run before this body, so the fonts are already loaded when the shaper
    /// takes them.
    /// </summary>
    public PlateTextFitTests() => shaper = new RichTextShaper(new TextLayout(fonts));

    public void Dispose()
    {
        runner.Dispose();
        fonts.Dispose();
    }

    [FontFact]
    public void Shipped_and_longest_plates_are_drawn_within_the_plate_and_shipped_ones_stay_readable()
    {
        var catalog = new CarCatalog();
        var shipped = catalog.Cars.Select(c => c.CarSO.CarData.PlaquesText!).ToList();
        string[] typed = ["۸۸ ش ۸۸۸۸ ایران ۸۸", "WWWWWWWWWWWWWWWWW", "۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸۸"];
        Assert.All(typed, t => Assert.True(t.Length >= 17));
        foreach (var car in catalog.Cars)
        {
            foreach (var label in car.Template.GetComponentsInChildren<Label3D>())
            {
                // The label hangs under the plate, so its parent's mesh bounds give the space
                // available.
                var plate = label.Transform.Parent!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
                float plateWidth = plate.BoundsMax.X - plate.BoundsMin.X, plateHeight = plate.BoundsMax.Y - plate.BoundsMin.Y;
                float fontPixels = label.FontSize * SceneRenderer.LabelPixelsPerMetre, metresPerPixel = label.FontSize / fontPixels;
                foreach (var text in shipped.Concat(typed))
                {
                    // Infinite width keeps the text on one line, giving its full unwrapped length.
                    var size = shaper.Measure(text, fontPixels, float.PositiveInfinity) * metresPerPixel;
                    // The scale comes from the width alone, so the height needs its own check
                    // below.
                    float scale = label.FitScale(size.X);
                    // Leaves 4 cm spare across the width: a 0.50 m plate allows 0.46 m of text.
                    Assert.True(size.X * scale <= plateWidth - 0.04f, $"'{text}' is {size.X * scale:0.000} m wide on a {plateWidth} m plate of {car.CarSO.Name}");
                    Assert.True(size.Y * scale <= plateHeight, $"'{text}' is {size.Y * scale:0.000} m high on a {plateHeight} m plate");
                    if (shipped.Contains(text)) Assert.True(scale > 0.7f, $"'{text}' is shrunk to {scale:0.00} of its size");
                }
            }
        }
    }
}
