using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The garage scene in a virtual screen: the shown car is drawn on its stand and the state is saved at quit.</summary>
public sealed class GarageWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shahrah-garage-window-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper log;

    public GarageWindowTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("SHAHRAH_KEEP_SCREENSHOTS") is null)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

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
    private static readonly (int X, int Y, int W, int H) ToastArea = (255, 130, 520, 64), CoinsArea = (1016, 20, 240, 56);

    [WindowFact]
    public void Garage_script_browses_the_cars_and_draws_each_one_in_the_middle_of_the_screen()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "garage.txt");
        var result = VirtualScreen.RunGame(folder, ["--scene", "Garage", "--script", script, "--data-dir", Path.Combine(folder, "data")]);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
        Assert.Contains("script finished", result.Output);

        // The white first car on its stand, left of the car's information panel.
        var first = Load("screenshots/garage-01-first-car.png");
        var white = Where(first, White);
        log.WriteLine($"first car: {white}");
        Assert.True(white.count > 20_000, $"only {white.count} white pixels: the first car is not drawn");
        Assert.InRange(white.meanX, 300, 760);

        // The second car is the dark blue saloon; on the stand it fills the middle of the picture.
        var second = Load("screenshots/garage-02-second-car.png");
        var (count, meanX) = Where(second, Blue);
        log.WriteLine($"second car: {count} blue at {meanX}");
        Assert.True(count > 12_000, $"only {count} blue pixels");
        Assert.InRange(meanX, 300, 760);

        // 8000 coins do not buy a car of 12000: the failure toast, its short line of text, and the same balance.
        var refused = Load("screenshots/garage-03-too-few-coins.png");
        var toast = Where(refused, ToastBackground, ToastArea);
        var text = Span(refused, White, ToastArea);
        log.WriteLine($"toast: {toast.count} background, text {text}");
        Assert.True(toast.count > 20_000, $"no toast: {toast.count} pixels of its background");
        // "خرید نا موفق بود" is some 175 pixels long; the success line is over 250 and an empty toast has none.
        Assert.InRange(text.Width, 140, 220);
        Assert.True(Same(second, refused, CoinsArea), "the coin balance changed after a refused purchase");
        Assert.True(Where(refused, Blue).count > 12_000, "the car is gone after a refused purchase");

        // The side view: the saloon seen from its side is long and low.
        var side = Load("screenshots/garage-04-side-view.png");
        var body = Box(side, Blue);
        log.WriteLine($"side view: {body}");
        Assert.True(body.Width > 2.2 * body.Height, $"the side view shows a {body.Width} by {body.Height} car");

        // Back on the first car (white), which the game state names as chosen when the player quits.
        var last = Load("screenshots/garage-05-orbit.png");
        Assert.True(Where(last, White).count > 20_000, "the white first car is not drawn");
        Assert.True(File.Exists(Path.Combine(folder, "data", "filesGlobalData")), "the game state was not saved at quit");

        // The spoiler page looks at the car from behind, with the offer's price in the dialog.
        var offer = Load("screenshots/garage-06-spoiler-offer.png");
        var dialogPrice = Where(offer, Accent, (832, 470, 424, 90));
        log.WriteLine($"offer: {dialogPrice.count} price pixels; white {Where(offer, White)}");
        Assert.True(dialogPrice.count > 150, "the purchase dialog shows no price");
        Assert.True(Where(offer, White).count > 20_000, "the car is not in view on the spoiler page");

        // The spoiler bought and fitted in the tuning panel is in the first car's file, and paid for.
        var fitted = Load("screenshots/garage-07-spoiler-fitted.png");
        Assert.True(Where(fitted, Accent, (832, 470, 424, 90)).count < 50, "the dialog still offers the spoiler for sale");
        Assert.False(Same(offer, fitted, CoinsArea), "the coin balance did not change after the purchase");
        var nasim = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(folder, "data", "filesNasim"));
        Assert.Equal((1, false), (nasim.SpoilerIndex, nasim.DefaultSpoiler));
        Assert.True(nasim.BoughtSpoilers![1]);
        var state = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CGSubData>(Path.Combine(folder, "data", "filesGlobalData"));
        Assert.Equal(8000 - 1700, state.Money);
        Assert.False(File.Exists(Path.Combine(folder, "data", "filesSepehr"))
            && Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(folder, "data", "filesSepehr")).CarBought);
    }

    [WindowFact]
    public void Upgrade_script_buys_steps_nitrous_and_a_suspension_setting_and_the_page_shows_them()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "garage-upgrades.txt");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        Shahrah.Game.State.BinarySaver.WriteToBinaryFile(Path.Combine(data, "filesGlobalData"), new Shahrah.Game.State.CGSubData { Money = 20_000 }, false);
        var result = VirtualScreen.RunGame(folder, ["--scene", "Garage", "--script", script, "--data-dir", data]);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");

        // The first step's indicators of the engine and the gear box (the rightmost slots), and the nitrous row.
        (int, int, int, int) engineStep = (1160, 266, 82, 20), gearboxStep = (1160, 352, 82, 20), nitroRow = (846, 380, 210, 40);
        var stock = Load("screenshots/upgrades-01-stock.png");
        var bought = Load("screenshots/upgrades-02-bought.png");
        foreach (var (name, area) in new[] { ("engine", engineStep), ("gear box", gearboxStep) })
        {
            int before = Where(stock, Accent, area).count, after = Where(bought, Accent, area).count;
            log.WriteLine($"{name} step: {before} then {after} lit pixels");
            Assert.True(before < 20 && after > 300, $"the {name}'s first step indicator: {before} lit pixels before, {after} after");
        }
        int ownedBefore = Where(stock, OwnedGreen, nitroRow).count, ownedAfter = Where(bought, OwnedGreen, nitroRow).count;
        log.WriteLine($"nitrous: {ownedBefore} then {ownedAfter} owned-mark pixels");
        Assert.True(ownedBefore < 100 && ownedAfter > 5000, $"the nitrous mark: {ownedBefore} pixels before, {ownedAfter} after");
        Load("screenshots/upgrades-03-suspension.png");

        var nasim = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(data, "filesNasim"));
        log.WriteLine($"stored: height {nasim.FrontWheelSus} / {nasim.RearWheelSus}, camber {nasim.FrontWheelCamber} / {nasim.RearWheelCamber}");
        Assert.Equal((1, 1, true), (nasim.CurrentEngineTorque, nasim.CurrentGearBox, nasim.UseNOS));
        // The front height was raised well above the stock 20 cm; the rear camber set negative; the rest as they were.
        Assert.InRange(nasim.FrontWheelSus, 0.3f, 0.4f);
        Assert.Equal(0.2f, nasim.RearWheelSus, 3);
        Assert.Equal(0f, nasim.FrontWheelCamber, 3);
        Assert.InRange(nasim.RearWheelCamber, -6f, -2f);
        Assert.True(nasim.Pentiumatic);
        var state = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CGSubData>(Path.Combine(data, "filesGlobalData"));
        Assert.Equal(20_000 - 1500 - 1200 - 4000 - 800 - 2500, state.Money);

        // In the world the pneumatic panel stands at the left, its sliders at the car's travel, then moved.
        (int, int, int, int) pneumatic = (24, 90, 250, 328);
        var world = Load("screenshots/upgrades-04-world.png");
        var moved = Load("screenshots/upgrades-05-pneumatic.png");
        int shown = Where(world, Accent, pneumatic).count, raised = Where(moved, Accent, pneumatic).count;
        log.WriteLine($"pneumatic panel: {shown} then {raised} filled slider pixels");
        Assert.True(shown > 1000, $"the pneumatic panel's sliders show {shown} filled pixels");
        Assert.True(raised > shown + 300, $"raising the front axle filled {raised} pixels against {shown}");
    }

    [WindowFact]
    public void A_damaged_car_file_is_told_in_a_toast_and_the_car_is_shown_as_it_ships()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "garage-damaged.txt");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "filesNasim"), [0x00, 0x01, 0xFF, 0x42, 0x13]);
        var result = VirtualScreen.RunGame(folder, ["--scene", "Garage", "--script", script, "--data-dir", data]);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");

        var shot = Load("screenshots/damaged-01-toast.png");
        // The two-line toast: its background, a title and a longer description under it.
        (int, int, int, int) toastArea = (255, 130, 520, 110), title = (255, 140, 520, 40), description = (255, 182, 520, 50);
        var background = Where(shot, ToastBackground, toastArea).count;
        var (titleWidth, _, _) = Span(shot, White, title);
        var lines = Where(shot, (r, g, b) => r > 180 && g > 180 && b > 180, description).count;
        log.WriteLine($"toast: {background} background, title {titleWidth} wide, {lines} description pixels");
        Assert.True(background > 30_000, $"no message toast: {background} pixels of its background");
        Assert.InRange(titleWidth, 120, 400);
        Assert.True(lines > 300, $"the toast has no description ({lines} pixels)");
        // The first car stands dressed as it ships: white, with its stock wheels and plate.
        Assert.True(Where(shot, White).count > 20_000, "the first car is not drawn");
        Assert.Single(Directory.GetFiles(data, "filesNasim.unreadable-*"));
    }

    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void At_4_3_and_21_9_every_garage_widget_and_tuning_tab_is_on_screen_and_reachable_by_a_click(int width, int height)
    {
        // The script fails at the first widget that is cut by the window's edge or covered, or a page a tab did not open.
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "garage-fit.txt");
        var data = Path.Combine(folder, "data");
        var result = VirtualScreen.RunGame(folder, ["--scene", "Garage", "--script", script, "--data-dir", data, "--window-size", $"{width}x{height}"],
            screen: $"{width}x{height}");
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");

        foreach (var shot in new[] { "fit-01-showroom", "fit-02-design", "fit-03-plate" })
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, "screenshots", shot + ".png")), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        // The design bought (900 coins) and fitted in the dialog.
        var nasim = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(data, "filesNasim"));
        Assert.Equal((1, true), (nasim.Cartextureindex, nasim.BoughtTexture![1]));
        var state = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CGSubData>(Path.Combine(data, "filesGlobalData"));
        Assert.Equal(8000 - 900, state.Money);
    }

    private ImageResult Load(string relative)
    {
        var path = Path.Combine(folder, relative);
        Assert.True(File.Exists(path), $"{relative} was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    private static (int count, double meanX) Where(ImageResult image, Func<byte, byte, byte, bool> match)
        => Where(image, match, (0, 0, image.Width, image.Height));

    /// <summary>How many pixels of an area match, and their mean column.</summary>
    private static (int count, double meanX) Where(ImageResult image, Func<byte, byte, byte, bool> match, (int X, int Y, int W, int H) area)
    {
        int count = 0;
        long sumX = 0;
        var d = image.Data;
        for (int y = area.Y; y < area.Y + area.H; y++)
            for (int x = area.X; x < area.X + area.W; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (!match(d[i], d[i + 1], d[i + 2])) continue;
                count++;
                sumX += x;
            }
        return (count, count == 0 ? double.NaN : (double)sumX / count);
    }

    /// <summary>The bounding box of the matching pixels, ignoring stray rows and columns of fewer than 20 of them.</summary>
    private static (int Width, int Height) Box(ImageResult image, Func<byte, byte, byte, bool> match)
    {
        var columns = new int[image.Width];
        var rows = new int[image.Height];
        var d = image.Data;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (!match(d[i], d[i + 1], d[i + 2])) continue;
                columns[x]++;
                rows[y]++;
            }
        static int Extent(int[] counts)
        {
            int first = Array.FindIndex(counts, c => c >= 20), last = Array.FindLastIndex(counts, c => c >= 20);
            return first < 0 ? 0 : last - first + 1;
        }
        return (Extent(columns), Extent(rows));
    }

    /// <summary>The columns an area's matching pixels span.</summary>
    private static (int Width, int First, int Last) Span(ImageResult image, Func<byte, byte, byte, bool> match, (int X, int Y, int W, int H) area)
    {
        int first = int.MaxValue, last = -1;
        var d = image.Data;
        for (int y = area.Y; y < area.Y + area.H; y++)
            for (int x = area.X; x < area.X + area.W; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (!match(d[i], d[i + 1], d[i + 2])) continue;
                first = Math.Min(first, x);
                last = Math.Max(last, x);
            }
        return last < 0 ? (0, 0, 0) : (last - first + 1, first, last);
    }

    /// <summary>Whether two screenshots are the same within an area, within a small difference per channel.</summary>
    private static bool Same(ImageResult a, ImageResult b, (int X, int Y, int W, int H) area)
    {
        for (int y = area.Y; y < area.Y + area.H; y++)
            for (int x = area.X; x < area.X + area.W; x++)
            {
                int i = (y * a.Width + x) * 4;
                for (int c = 0; c < 3; c++)
                    if (Math.Abs(a.Data[i + c] - b.Data[i + c]) > 8) return false;
            }
        return true;
    }
}
