using Xunit.Abstractions;
using static Shahrah.Desktop.Tests.Pixels;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// Races in a virtual screen, started the way a player does: from the free-driving panel's race buttons after the
/// garage's drive button. A circuit race (countdown, racers, the finish driven by the computer test driver, the
/// payout) and a time race (countdown, the clock, its running out and the result panel, the drive-on button, the exit
/// button of a second one).
/// </summary>
public sealed class RaceWindowTests : IDisposable
{
    private readonly ScriptedRun run;

    // The interface's own colours (its gold and white are shared): the exit button's red, the result box, the buttons.
    private static readonly Colour ExitRed = Near(191, 51, 38, 25);
    private static readonly Colour ResultBox = Near(28, 33, 43, 12);
    private static readonly Colour ButtonBlue = Near(38, 120, 222, 40);
    private static readonly Colour LockedGrey = Near(82, 84, 92, 14);
    private static readonly Colour DriveOnGreen = Near(38, 158, 89, 25);

    // The racers' bodies, lit and in shade. On the grid nothing else ahead is so red; under way the red and the
    // green racers are looked for just ahead (the yellow ones look like the coins, and the barriers far down the
    // road are red but small).
    private static bool RacerRed(byte r, byte g, byte b) => r > 110 && g < 0.4f * r && b < 0.45f * r;
    private static bool RacerRedOrGreen(byte r, byte g, byte b) => RacerRed(r, g, b) || (g > 90 && r < 0.45f * g && b < 0.7f * g);

    private static readonly Region Middle = (490, 190, 790, 400);
    private static readonly Region Grid = (400, 265, 800, 345);
    private static readonly Region RoadAhead = (440, 255, 840, 360);
    private static readonly Region Figure = (585, 200, 695, 350);
    private static readonly Region ReadOut = (430, 84, 850, 144);
    private static readonly Region ExitButton = (1040, 192, 1252, 244);
    private static readonly Region RaceButtons = (1010, 262, 1252, 442);
    private static readonly Region Clock = (490, 152, 790, 248);
    private static readonly Region ResultArea = (430, 175, 850, 545);
    private static readonly Region DriveOnButton = (510, 470, 770, 535);

    public RaceWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "race-window");

    public void Dispose() => run.Dispose();

    private void Play(string scriptName)
    {
        var result = run.PlayToTheEnd(ScriptedRun.Script(scriptName));
        Assert.Contains("script finished", result.Output);
    }

    [WindowFact(Long = true)]
    public void A_circuit_race_counts_down_with_the_racers_on_the_grid_races_and_pays_for_its_finish()
    {
        Play("race-circuit.txt");

        var free = run.Screenshot("race-01-free-driving");
        // A new game: the circuit race open in blue, the two that need score greyed.
        int blue = Count(free, RaceButtons, ButtonBlue), grey = Count(free, RaceButtons, LockedGrey);
        run.Log.WriteLine($"race buttons: {blue} blue, {grey} grey pixels");
        Assert.True(blue + grey > 24000, "the race buttons are not under the off-road switch");
        Assert.True(blue > 7000 && grey > 14000, "the locked race buttons do not look locked beside the open one");
        Assert.True(Count(free, ExitButton, ExitRed) < 200, "the exit button shows outside a race");

        var countdown = run.Screenshot("race-02-countdown");
        int figure = Count(countdown, Middle, Gold);
        int grid = Count(countdown, Grid, RacerRed);
        run.Log.WriteLine($"countdown: {figure} gold figure pixels, {grid} racer pixels on the road ahead");
        Assert.True(figure > 3000, "no large countdown figure in the middle");
        Assert.True(grid > 600, "no racers on the grid ahead");
        Assert.True(Count(countdown, ReadOut, Gold) > 150, "the place read-out is missing");
        Assert.True(Count(countdown, ExitButton, ExitRed) > 6000, "no exit button during the race");
        Assert.True(Count(countdown, RaceButtons, ButtonBlue) < 500, "the race buttons still show during the race");

        var racing = run.Screenshot("race-03-racing");
        int around = Count(racing, RoadAhead, RacerRedOrGreen);
        run.Log.WriteLine($"racing: {around} racer pixels on the road ahead, {Count(racing, Figure, Gold)} gold where the figure was");
        Assert.True(around > 700, "no racers in sight");
        Assert.True(Count(racing, Figure, Gold) < 300, "the countdown figure stayed after the start");

        // The finish: the circuit panel with the place, the coins and the score, and the race's own HUD gone.
        var result = run.Screenshot("race-04-result");
        double box = Share(result, ResultArea, ResultBox);
        run.Log.WriteLine($"result: box share {box:0.00}");
        Assert.True(box > 0.45, "no result panel after the finish");
        Assert.True(Count(result, (430, 175, 850, 260), Gold) > 300, "the result's title is missing");
        Assert.True(Count(result, (440, 260, 620, 440), White) > 600, "the place, coins and score are not written");
        Assert.True(Count(result, ExitButton, ExitRed) < 200, "the exit button stayed after the finish");
        Assert.True(Count(result, ReadOut, Gold) < 40, "the race read-out stayed after the finish");
        Assert.True(Count(result, DriveOnButton, DriveOnGreen) > 8000, "no drive-on button on the panel");

        // The asphalt ahead shares the box's dark colour, so the panel's going is seen by its title and button.
        var driveOn = run.Screenshot("race-05-drive-on");
        Assert.True(Count(driveOn, DriveOnButton, DriveOnGreen) < 300, "the drive-on button left the panel open");
        Assert.True(Count(driveOn, (500, 185, 780, 235), Gold) < 100, "the result's title stayed");
        Assert.True(Count(driveOn, RaceButtons, ButtonBlue) > 12000, "the race buttons did not come back");

        // The race paid: the save holds more coins and some score.
        var saved = run.Saves.ReadGame();
        run.Log.WriteLine($"saved: {saved?.Money} coins, {saved?.Score} score");
        Assert.True(saved is { Score: > 0 } && saved.Money > 8000, "the finish paid no coins or score");
    }

    [WindowFact(Long = true)]
    public void A_time_race_shows_its_clock_large_and_its_result_when_the_time_runs_out()
    {
        // The time race opens once the player has some score from circuit races.
        Directory.CreateDirectory(run.Data);
        run.Saves.WriteGame(new Shahrah.Game.State.CGSubData { Score = 30 });
        Play("race-time.txt");

        var countdown = run.Screenshot("time-01-countdown");
        Assert.True(Count(countdown, Middle, Gold) > 3000, "no large countdown figure in the middle");
        Assert.True(Count(countdown, Grid, RacerRed) < 100, "a time race has no racers");

        var clock = run.Screenshot("time-02-clock");
        int digits = Count(clock, Clock, White);
        run.Log.WriteLine($"clock: {digits} white pixels");
        Assert.True(digits > 1500, "the race clock is not shown large at the top");

        var result = run.Screenshot("time-03-result");
        double box = Share(result, ResultArea, ResultBox);
        run.Log.WriteLine($"result: box share {box:0.00}");
        Assert.True(box > 0.45, "no result panel after the time ran out");
        Assert.True(Count(result, (430, 175, 850, 260), Gold) > 300, "the result's title is missing");
        Assert.True(Count(result, Clock, White) < digits / 4, "the clock stayed after the race");

        var driveOn = run.Screenshot("time-04-drive-on");
        // Dark walls share the box's colour; the box itself fills most of the area.
        Assert.True(Share(driveOn, ResultArea, ResultBox) < box / 3, "the drive-on button left the panel open");
        Assert.True(Count(driveOn, RaceButtons, ButtonBlue) > 12000, "free driving did not come back");

        var left = run.Screenshot("time-05-left");
        Assert.True(Count(left, ExitButton, ExitRed) < 200, "the exit button stayed after leaving");
        Assert.True(Count(left, RaceButtons, ButtonBlue) > 12000, "the race buttons did not come back");
        Assert.True(Count(left, Clock, White) < digits / 4, "the clock stayed after leaving");
    }
}
