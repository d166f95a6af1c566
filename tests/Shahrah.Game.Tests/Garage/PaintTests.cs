/*
 * Exercises the garage's colour, plate, gloss and headlight widgets against the shown car. Open
 * sets the coins, builds the widgets inside the garage's interface and runs one step so that they
 * load the car's values. The tests then compare up to four places that can differ: the look of the
 * car, its record in memory, its saved file and the player's coins. Body and spoiler paint is free
 * and saved at once, while light, window and plate are previewed first and stored only by a
 * purchase.
 */
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Garage;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Garage;

public sealed class PaintTests : IDisposable
{
    /// <summary>
    /// Charged for light, window and plate. The tests pick their coins around it: 199 is one short,
    /// 200 is just enough and 500 leaves 300.
    /// </summary>
    private const int Price = 200;
    private readonly ShowroomFixture garage = new();
    private GarageColorFixer bodyPaint = null!, spoilerPaint = null!;
    private ColorPicker bodyPicker = null!;
    private LightColorSetter light = null!;
    private WindowColorSetter window = null!;
    private PlaqueSetter plate = null!;
    private SetBodyReflection gloss = null!;

    public void Dispose() => garage.Dispose();

    private static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>
    /// Coins and the tuning flag are set before the garage opens, so that components reading them
    /// while starting see the test's values. The closing step lets the pickers and the plate field
    /// take over the shown car's values.
    /// </summary>
    private void Open(int money, bool freeTuning = false)
    {
        CGData.Data.Money = money;
        CGData.Data.S1 = freeTuning;
        garage.Open(ui =>
        {
            (bodyPaint, bodyPicker) = Fixer(ui, GarageColorFixer.Type.Body);
            (spoilerPaint, _) = Fixer(ui, GarageColorFixer.Type.Spoiler);
            light = UIFactory.CreateColorPicker(ui.Transform, "Light", Color.White).GameObject.AddComponent<LightColorSetter>();
            window = UIFactory.CreateColorPicker(ui.Transform, "Window", Color.White).GameObject.AddComponent<WindowColorSetter>();
            plate = UIFactory.CreateTextInput(ui.Transform, "Plate").GameObject.AddComponent<PlaqueSetter>();
            light.Price = window.Price = plate.Price = Price;
            gloss = ui.AddComponent<SetBodyReflection>();
        });
        garage.Runner.Step();
    }

    /// <summary>
    /// The type is assigned only after AddComponent has returned, so the picker's colour can be
    /// relied on only after the garage has opened and taken a step.
    /// </summary>
    private static (GarageColorFixer, ColorPicker) Fixer(GameObject ui, GarageColorFixer.Type type)
    {
        var picker = UIFactory.CreateColorPicker(ui.Transform, type + " paint", Color.White);
        var fixer = picker.GameObject.AddComponent<GarageColorFixer>();
        fixer.type = type;
        return (fixer, picker);
    }

    /// <summary>
    /// Looked up on each use, so it follows the viewer when another car is shown.
    /// </summary>
    private Spawner Car => garage.Viewer.GetCurrentCar();

    /// <summary>
    /// Compares each channel to three decimals, so tiny float differences picked up on the way
    /// through a picker or a saved record do not fail a test.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    [Fact]
    public void A_paint_picker_opens_on_the_cars_colour_without_saving()
    {
        Open(0);
        Assert.Same(garage.Entries[0].CarData, bodyPaint.carData);
        Near(new Color(1, 0, 0, 1), bodyPicker.CurrentColor);
        // Giving the picker its opening colour must not count as a change by the player. Body
        // paint saves at once, so such a mistake would leave a file here.
        Assert.Null(garage.Saved("Test1"));
    }

    /// <summary>
    /// Built from the enum itself, so a new paint type is tested automatically. It would then fall
    /// into the last arm of both switches below, which serve the wheels, and need arms of its own.
    /// </summary>
    public static TheoryData<GarageColorFixer.Type> PaintTypes => new(Enum.GetValues<GarageColorFixer.Type>());

    /// <summary>The test car's stored colour of each paint type, all different.</summary>
    private static Color StoredColour(GarageColorFixer.Type type) => type switch
    {
        GarageColorFixer.Type.Light => new Color(1, 1, 0.5f, 1),
        GarageColorFixer.Type.Window => new Color(0.1f, 0.1f, 0.1f, 1),
        GarageColorFixer.Type.Body => new Color(1, 0, 0, 1),
        GarageColorFixer.Type.Spoiler => new Color(0, 1, 0, 1),
        _ => new Color(0, 0, 1, 1),
    };

    [Theory]
    [MemberData(nameof(PaintTypes))]
    public void Each_paint_picker_opens_on_its_own_stored_colour_and_stores_a_change_in_its_own_field(GarageColorFixer.Type type)
    {
        GarageColorFixer fixer = null!;
        ColorPicker picker = null!;
        // Opens the garage directly, since Open builds only the body and spoiler fixers and this
        // test needs one of any type.
        garage.Open(ui => (fixer, picker) = Fixer(ui, type));
        garage.Runner.Step();
        Near(StoredColour(type), picker.CurrentColor);

        var paint = new Color(0.3f, 0.6f, 0.9f, 1);
        Action<Color> set = type switch
        {
            GarageColorFixer.Type.Light => fixer.SetLightColor,
            GarageColorFixer.Type.Window => fixer.SetWindow,
            GarageColorFixer.Type.Body => fixer.SetBodyColor,
            GarageColorFixer.Type.Spoiler => fixer.SetSpoilerColor,
            _ => fixer.SetWheelColor,
        };
        set(paint);
        var saved = garage.Saved("Test1")!;
        // The order has to match the enum's numeric values, because the loop compares the index
        // with the type. For Body, index 2, fields[2] must hold the new paint and the other four
        // their stored colours, which catches a setter that writes a neighbouring field.
        var fields = new[] { saved.HeadLightColor, saved.Windowolor, saved.BodyColor, saved.SpoilerColor, saved.WheelColor };
        for (int i = 0; i < fields.Length; i++)
            Near(i == (int)type ? paint : StoredColour((GarageColorFixer.Type)i), fields[i]!.GetColor());
    }

    [Fact]
    public void Free_paint_is_shown_stored_as_a_new_colour_and_saved_at_once()
    {
        // No coins at all, so the paint can succeed only if it costs nothing.
        Open(0);
        var old = garage.Entries[0].CarData.BodyColor;

        bodyPaint.SetBodyColor(Green);

        // The record must get a new colour object. Changing the old one in place would also change
        // it for anything else that holds a reference to it.
        Assert.NotSame(old, garage.Entries[0].CarData.BodyColor);
        Near(Green, Car.CarBodyMaterial!.Color);
        Near(Green, garage.Saved("Test1")!.BodyColor!.GetColor());
        Assert.Equal(0, CGData.Data.Money);
    }

    [Fact]
    public void A_spoiler_without_a_material_holder_keeps_its_look_but_its_colour_is_saved()
    {
        Open(0);
        // This spoiler gives the setter no material to repaint. It must get past that and still
        // store the colour.
        Car.SpawnSpoiler(0, true);
        garage.Runner.Step();

        spoilerPaint.SetSpoilerColor(Green);

        Near(Green, garage.Saved("Test1")!.SpoilerColor!.GetColor());
    }

    [Fact]
    public void Buying_a_headlight_colour_saves_the_pickers_colour()
    {
        Open(500);
        // The setter call only previews the colour on the lamps, while BuyAndSave takes no
        // argument and saves what the picker holds. A test has to set both, as a player's drag on
        // the picker would.
        light.GetComponent<ColorPicker>()!.CurrentColor = Green;
        light.SetHeadLight(Green);
        Assert.Null(garage.Saved("Test1"));

        light.BuyAndSave();

        Assert.Equal(300, CGData.Data.Money);
        Near(Green, garage.Saved("Test1")!.HeadLightColor!.GetColor());
        Assert.All(Car.HeadLights, l => Near(Green, l.Color));
    }

    [Fact]
    public void A_window_tint_bought_with_too_few_coins_stays_a_preview()
    {
        // One coin less than the price.
        Open(199);
        window.GetComponent<ColorPicker>()!.CurrentColor = Green;
        window.SetColor(Green);

        window.BuyAndSave();

        Assert.Equal("خرید نا موفق بود", garage.ToastTitle);
        Assert.Null(garage.Saved("Test1"));
        // After the refusal the places disagree: the record keeps its dark tint and no file
        // exists, but the glass on the car still shows the green preview.
        Near(new Color(0.1f, 0.1f, 0.1f, 1), garage.Entries[0].CarData.Windowolor!.GetColor());
        Near(Green, Car.CarWindowMaterial!.Color);
    }

    [Fact]
    public void A_window_tint_bought_is_stored_saved_and_paid()
    {
        Open(500);
        window.GetComponent<ColorPicker>()!.CurrentColor = Green;
        window.SetColor(Green);

        window.BuyAndSave();

        Assert.Equal("خرید با موفقیت انجام شد", garage.ToastTitle);
        Assert.Equal(300, CGData.Data.Money);
        Near(Green, garage.Saved("Test1")!.Windowolor!.GetColor());
        Near(Green, garage.Entries[0].CarData.Windowolor!.GetColor());
    }

    [Fact]
    public void The_plate_field_opens_on_the_shown_cars_plate_and_follows_the_car()
    {
        garage.Entries[1].CarData.CarBought = true;
        garage.Entries[1].CarData.PlaquesText = "۴۵ ج ۶۷۸ ایران ۱۱";
        Open(0);
        var field = plate.GetComponent<TextInputField>()!;
        Assert.Equal("۱۲ ب ۳۴۵", field.Text);
        // The field has to reload when the viewer moves on, or the first car's plate could be
        // bought for the second.
        garage.Viewer.NextModel();
        garage.Runner.Step();
        Assert.Equal("۴۵ ج ۶۷۸ ایران ۱۱", field.Text);
        // Opening the field is not typing: the car keeps its plate and nothing is bought.
        Assert.All(garage.Viewer.GetCurrentCar().Plaques, p => Assert.Equal("۴۵ ج ۶۷۸ ایران ۱۱", p.Text));
        Assert.Null(garage.Saved("Test2"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ۹۹ الف ۱۲۳  ")]
    public void A_plate_is_bought_as_typed(string text)
    {
        // Exactly the price, so a purchase must be allowed when it leaves 0 coins.
        Open(200);
        var field = plate.GetComponent<TextInputField>()!;
        field.Text = text;
        // Puts the text on the car's plates only. The record keeps the old plate until BuyAndSet,
        // and the spaces around the second text must survive both steps untrimmed.
        plate.SetPlaque(text);
        Assert.All(Car.Plaques, p => Assert.Equal(text, p.Text));
        Assert.Equal("۱۲ ب ۳۴۵", garage.Entries[0].CarData.PlaquesText);

        plate.BuyAndSet();

        Assert.Equal(0, CGData.Data.Money);
        Assert.Equal(text, garage.Saved("Test1")!.PlaquesText);
    }

    [Fact]
    public void Free_tuning_makes_light_window_and_plate_cost_nothing()
    {
        // Ten coins would not pay for even one item at 200, so the success message already proves
        // a price of zero.
        Open(10, freeTuning: true);
        light.BuyAndSave();
        Assert.Equal("خرید با موفقیت انجام شد", garage.ToastTitle);
        window.BuyAndSave();
        plate.BuyAndSet();
        Assert.Equal(10, CGData.Data.Money);
        // Each price was set to 200 before opening, so a sum of 0 means that all three were
        // replaced, not just skipped at payment.
        Assert.Equal(0, light.Price + window.Price + plate.Price);
    }

    [Fact]
    public void Gloss_reaches_the_file_only_with_the_next_save()
    {
        Open(0);
        gloss.SetReflection(0.2f);
        Assert.Equal(0.2f, Car.CarBodyMaterial!.GetFloat(Material.GlossinessProperty));
        // The material changes at once, but the smoothness waits in the record in memory.
        Assert.Null(garage.Saved("Test1"));

        // Saving the paint writes the whole record, and the waiting smoothness of 0.2 goes into
        // the file with it.
        bodyPaint.SetBodyColor(Green);
        Assert.Equal(0.2f, garage.Saved("Test1")!.BodySmoothness);
    }

    [Fact]
    public void Turning_on_the_headlights_lights_both_beams()
    {
        Open(0);
        garage.Viewer.GameObject.AddComponent<TurnOnHeadLights>().Set();
        var controller = Car.GetComponent<CarController>()!;
        Assert.True(controller.LowBeamHeadLightsOn);
        Assert.True(controller.HighBeamHeadLightsOn);
    }

    [Fact]
    public void A_setter_without_its_widget_fails_before_it_takes_any_coins()
    {
        Open(1000);
        // The viewer's object has no colour picker for this setter to read. With 1000 coins the
        // price of 200 is affordable, so unchanged coins show that the picker is looked up before
        // payment; the other order would charge the player for nothing.
        var loose = garage.Viewer.GameObject.AddComponent<WindowColorSetter>();
        loose.Price = Price;
        Assert.Throws<InvalidOperationException>(loose.BuyAndSave);
        Assert.Equal(1000, CGData.Data.Money);
        Assert.Null(garage.Saved("Test1"));
    }
}
