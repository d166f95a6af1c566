using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The garage scene in a virtual screen: the shown car is drawn on its stand and the state is saved at quit.</summary>
public sealed class GarageWindowTests : IDisposable
{
    private readonly ScriptedRun run;

    public GarageWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "garage-window");

    public void Dispose() => run.Dispose();

    // Pixel tests of the garage's colours. The white first car fills over 30,000 pixels of its screenshot;
    // the floor, the stand and the labels make well under 10,000 bright ones without it.
    private static bool White(byte r, byte g, byte b) => r > 215 && g > 215 && b > 215;
    private static bool Blue(byte r, byte g, byte b) => b > 110 && r < 60 && g < 90;
    /// <summary>The interface's orange: prices, coins, gauges and step indicators.</summary>
    private static bool Accent(byte r, byte g, byte b) => r > 230 && g is > 145 and < 190 && b < 70;
    /// <summary>The opaque green of an extra's owned mark (the buy buttons' green is lighter).</summary>
    private static bool OwnedGreen(byte r, byte g, byte b) => Math.Abs(r - 26) < 8 && Math.Abs(g - 140) < 8 && Math.Abs(b - 82) < 8;
    private static bool ToastBackground(byte r, byte g, byte b) => Math.Abs(r - 25) < 6 && Math.Abs(g - 31) < 6 && Math.Abs(b - 41) < 6;

    /// <summary>Where the toast stands on the 1280 by 720 screen, and the coin balance.</summary>
    private static readonly Region ToastArea = Region.Sized(255, 130, 520, 64), CoinsArea = Region.Sized(1016, 20, 240, 56);

    [WindowFact]
    public void Garage_script_browses_the_cars_and_draws_each_one_in_the_middle_of_the_screen()
    {
        var result = run.PlayToTheEnd(ScriptedRun.Script("garage.txt"), "Garage");
        Assert.Contains("script finished", result.Output);

        // The white first car on its stand, left of the car's information panel.
        var first = run.Screenshot("garage-01-first-car");
        var white = Pixels.Where(first, White);
        run.Log.WriteLine($"first car: {white}");
        Assert.True(white.count > 20_000, $"only {white.count} white pixels: the first car is not drawn");
        Assert.InRange(white.meanX, 300, 760);

        // The second car is the dark blue saloon; on the stand it fills the middle of the picture.
        var second = run.Screenshot("garage-02-second-car");
        var (count, meanX) = Pixels.Where(second, Blue);
        run.Log.WriteLine($"second car: {count} blue at {meanX}");
        Assert.True(count > 12_000, $"only {count} blue pixels");
        Assert.InRange(meanX, 300, 760);

        // 8000 coins do not buy a car of 12000: the failure toast, its short line of text, and the same balance.
        var refused = run.Screenshot("garage-03-too-few-coins");
        var toast = Pixels.Where(refused, ToastArea, ToastBackground);
        var text = Pixels.Span(refused, ToastArea, White);
        run.Log.WriteLine($"toast: {toast.count} background, text {text}");
        Assert.True(toast.count > 20_000, $"no toast: {toast.count} pixels of its background");
        // "خرید نا موفق بود" is some 175 pixels long; the success line is over 250 and an empty toast has none.
        Assert.InRange(text.Width, 140, 220);
        Assert.True(Pixels.Same(second, refused, CoinsArea), "the coin balance changed after a refused purchase");
        Assert.True(Pixels.Where(refused, Blue).count > 12_000, "the car is gone after a refused purchase");

        // The side view: the saloon seen from its side is long and low.
        var side = run.Screenshot("garage-04-side-view");
        var body = Pixels.Box(side, Blue);
        run.Log.WriteLine($"side view: {body}");
        Assert.True(body.Width > 2.2 * body.Height, $"the side view shows a {body.Width} by {body.Height} car");

        // Back on the first car (white), which the game state names as chosen when the player quits.
        var last = run.Screenshot("garage-05-orbit");
        Assert.True(Pixels.Where(last, White).count > 20_000, "the white first car is not drawn");
        Assert.True(File.Exists(run.Saves.GameState), "the game state was not saved at quit");

        // The spoiler page looks at the car from behind, with the offer's price in the dialog.
        var offer = run.Screenshot("garage-06-spoiler-offer");
        var dialogPrice = Pixels.Where(offer, Region.Sized(832, 470, 424, 90), Accent);
        run.Log.WriteLine($"offer: {dialogPrice.count} price pixels; white {Pixels.Where(offer, White)}");
        Assert.True(dialogPrice.count > 150, "the purchase dialog shows no price");
        Assert.True(Pixels.Where(offer, White).count > 20_000, "the car is not in view on the spoiler page");

        // The spoiler bought and fitted in the tuning panel is in the first car's file, and paid for.
        var fitted = run.Screenshot("garage-07-spoiler-fitted");
        Assert.True(Pixels.Where(fitted, Region.Sized(832, 470, 424, 90), Accent).count < 50, "the dialog still offers the spoiler for sale");
        Assert.False(Pixels.Same(offer, fitted, CoinsArea), "the coin balance did not change after the purchase");
        var nasim = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(run.Saves.CarRecord("Nasim"));
        Assert.Equal((1, false), (nasim.SpoilerIndex, nasim.DefaultSpoiler));
        Assert.True(nasim.BoughtSpoilers![1]);
        var state = run.Saves.ReadGame();
        Assert.Equal(8000 - 1700, state.Money);
        Assert.False(File.Exists(Path.Combine(run.Data, "filesSepehr"))
            && Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(run.Data, "filesSepehr")).CarBought);
    }

    [WindowFact]
    public void Upgrade_script_buys_steps_nitrous_and_a_suspension_setting_and_the_page_shows_them()
    {
        var script = ScriptedRun.Script("garage-upgrades.txt");
        var data = run.Data;
        Directory.CreateDirectory(data);
        run.Saves.WriteGame(new Shahrah.Game.State.CGSubData { Money = 20_000 });
        run.PlayToTheEnd(script, "Garage");

        // The first step's indicators of the engine and the gear box (the rightmost slots), and the nitrous row.
        Region engineStep = Region.Sized(1160, 266, 82, 20), gearboxStep = Region.Sized(1160, 352, 82, 20), nitroRow = Region.Sized(846, 380, 210, 40);
        var stock = run.Screenshot("upgrades-01-stock");
        var bought = run.Screenshot("upgrades-02-bought");
        foreach (var (name, area) in new[] { ("engine", engineStep), ("gear box", gearboxStep) })
        {
            int before = Pixels.Where(stock, area, Accent).count, after = Pixels.Where(bought, area, Accent).count;
            run.Log.WriteLine($"{name} step: {before} then {after} lit pixels");
            Assert.True(before < 20 && after > 300, $"the {name}'s first step indicator: {before} lit pixels before, {after} after");
        }
        int ownedBefore = Pixels.Where(stock, nitroRow, OwnedGreen).count, ownedAfter = Pixels.Where(bought, nitroRow, OwnedGreen).count;
        run.Log.WriteLine($"nitrous: {ownedBefore} then {ownedAfter} owned-mark pixels");
        Assert.True(ownedBefore < 100 && ownedAfter > 5000, $"the nitrous mark: {ownedBefore} pixels before, {ownedAfter} after");
        run.Screenshot("upgrades-03-suspension");

        var nasim = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(data, "filesNasim"));
        run.Log.WriteLine($"stored: height {nasim.FrontWheelSus} / {nasim.RearWheelSus}, camber {nasim.FrontWheelCamber} / {nasim.RearWheelCamber}");
        Assert.Equal((1, 1, true), (nasim.CurrentEngineTorque, nasim.CurrentGearBox, nasim.UseNOS));
        // The front height was raised well above the stock 20 cm; the rear camber set negative; the rest as they were.
        Assert.InRange(nasim.FrontWheelSus, 0.3f, 0.4f);
        Assert.Equal(0.2f, nasim.RearWheelSus, 3);
        Assert.Equal(0f, nasim.FrontWheelCamber, 3);
        Assert.InRange(nasim.RearWheelCamber, -6f, -2f);
        Assert.True(nasim.Pentiumatic);
        var state = run.Saves.ReadGame();
        Assert.Equal(20_000 - 1500 - 1200 - 4000 - 800 - 2500, state.Money);

        // In the world the pneumatic panel stands at the left, its sliders at the car's travel, then moved.
        Region pneumatic = Region.Sized(24, 90, 250, 328);
        var world = run.Screenshot("upgrades-04-world");
        var moved = run.Screenshot("upgrades-05-pneumatic");
        int shown = Pixels.Where(world, pneumatic, Accent).count, raised = Pixels.Where(moved, pneumatic, Accent).count;
        run.Log.WriteLine($"pneumatic panel: {shown} then {raised} filled slider pixels");
        Assert.True(shown > 1000, $"the pneumatic panel's sliders show {shown} filled pixels");
        Assert.True(raised > shown + 300, $"raising the front axle filled {raised} pixels against {shown}");
    }

    [WindowFact]
    public void A_damaged_car_file_is_told_in_a_toast_and_the_car_is_shown_as_it_ships()
    {
        var script = ScriptedRun.Script("garage-damaged.txt");
        var data = run.Data;
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "filesNasim"), [0x00, 0x01, 0xFF, 0x42, 0x13]);
        run.PlayToTheEnd(script, "Garage");

        var shot = run.Screenshot("damaged-01-toast");
        // The two-line toast: its background, a title and a longer description under it.
        Region toastArea = Region.Sized(255, 130, 520, 110), title = Region.Sized(255, 140, 520, 40), description = Region.Sized(255, 182, 520, 50);
        var background = Pixels.Where(shot, toastArea, ToastBackground).count;
        var (titleWidth, _, _) = Pixels.Span(shot, title, White);
        var lines = Pixels.Where(shot, description, (r, g, b) => r > 180 && g > 180 && b > 180).count;
        run.Log.WriteLine($"toast: {background} background, title {titleWidth} wide, {lines} description pixels");
        Assert.True(background > 30_000, $"no message toast: {background} pixels of its background");
        Assert.InRange(titleWidth, 120, 400);
        Assert.True(lines > 300, $"the toast has no description ({lines} pixels)");
        // The first car stands dressed as it ships: white, with its stock wheels and plate.
        Assert.True(Pixels.Where(shot, White).count > 20_000, "the first car is not drawn");
        Assert.Single(Directory.GetFiles(data, "filesNasim.unreadable-*"));
    }

    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void At_4_3_and_21_9_every_garage_widget_and_tuning_tab_is_on_screen_and_reachable_by_a_click(int width, int height)
    {
        // The script fails at the first widget that is cut by the window's edge or covered, or a page a tab did not open.
        var script = ScriptedRun.Script("garage-fit.txt");
        var data = run.Data;
        run.PlayToTheEnd(script, "Garage", ["--window-size", $"{width}x{height}"], screen: $"{width}x{height}");

        foreach (var shot in new[] { "fit-01-showroom", "fit-02-design", "fit-03-plate" })
        {
            run.Screenshot(shot, width, height);
        }
        // The design bought (900 coins) and fitted in the dialog.
        var nasim = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(data, "filesNasim"));
        Assert.Equal((1, true), (nasim.Cartextureindex, nasim.BoughtTexture![1]));
        var state = run.Saves.ReadGame();
        Assert.Equal(8000 - 900, state.Money);
    }
}
