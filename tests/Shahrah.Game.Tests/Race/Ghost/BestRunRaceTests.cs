/*
 * Drives whole time races on the test track and checks the best-time and ghost files they leave,
 * the countdown row, the ghost car and the result screen. A test opens a race with OpenRace, lets
 * DriveToTheFinish step the world to the end, then reads the files under the races folder through
 * BestPath and GhostPath. Tests that need a file in place beforehand open a race once to learn the
 * track's layout, cancel it, write the file and open the race again. The paths and the track
 * follow the kind field, so it must be set before the first opening. Dispose closes each test by
 * comparing the saved game with the bytes taken in the constructor.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ghost;
using Shahrah.Game.State;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.Race.Ghost;

/// <summary>
/// Best times and ghosts in time races on the oval test track, driven by physics with the test driver: what a
/// finished run leaves behind, what the next run of the track shows, and that the saved game is never touched.
/// </summary>
public sealed class BestRunRaceTests : IDisposable
{
    // The kind of race in play: time races unless a test says otherwise.
    private GlobalState kind = GlobalState.TimeRacing;
    /// <summary>
    /// Gives the test director the parts these tests read: the keeper of best times, the gap
    /// read-out and the three result labels. The keeper is added first because it is fetched again
    /// below to be handed the finished HUD.
    /// </summary>
    private readonly RaceWorld world = new(configure: director =>
    {
        director.GameObject.AddComponent<RaceBestTimes>().Director = director;
        var hud = director.RaceTimeUI!.AddComponent<RaceHud>();
        hud.Director = director;
        hud.GapRow = new GameObject("Gap", director.RaceTimeUI.Transform);
        hud.GapLabel = hud.GapRow.AddComponent<Label>();
        director.GameObject.GetComponent<RaceBestTimes>()!.Hud = hud;
        var result = EngineObject.FindObjectOfType<TimeRacingFinishUI>()!;
        result.RunTime = new GameObject("Run time", result.UIobj!.Transform).AddComponent<Label>();
        result.BestTime = new GameObject("Best time", result.UIobj.Transform).AddComponent<Label>();
        result.Difference = new GameObject("Difference", result.UIobj.Transform).AddComponent<Label>();
    });

    private readonly byte[] savedGame;

    /// <summary>
    /// Field initialisers run before this body, so the world's folder already exists here. The
    /// snapshot is taken after the game is written and before a race opens, which makes it the
    /// reference for the comparison in Dispose.
    /// </summary>
    public BestRunRaceTests()
    {
        world.Folder.WriteGame(new CGSubData { ChosenCar = 0, Money = 1234, Score = 30 });
        savedGame = File.ReadAllBytes(world.Folder.GameState);
    }

    public void Dispose()
    {
        // The comparison may throw, so the world is released in the finally block; otherwise a
        // changed saved game would also leave the world undisposed.
        try
        {
            Assert.Equal(savedGame, File.ReadAllBytes(world.Folder.GameState));
        }
        finally
        {
            world.Dispose();
        }
    }

    private RaceBestTimes Keeper => world.Director.GetComponent<RaceBestTimes>()!;
    private RaceHud Hud => world.Director.RaceTimeUI!.GetComponent<RaceHud>()!;
    /// <summary>
    /// Worked out anew at each read, so it follows kind: "time-1" for a time race, "offroad-1" for
    /// an offroad one. The 1 is the same index Track uses; the two must change together or the
    /// tests would look at another track's files.
    /// </summary>
    private string Slot => TrackIdentity.Slot(kind, 1);
    private string BestPath => Path.Combine(world.Folder.Races, Slot + ".json");
    private string GhostPath => Path.Combine(world.Folder.Races, Slot + ".ghost");
    private RaceTrack Track => (kind == GlobalState.OffroadRacing ? world.Director.OffroadTrack : world.Director.Tracks)[1];

    /// <summary>Opens a race of the kind on its second oval, as a new game's first race of that kind is.</summary>
    private void OpenRace()
    {
        // Set back at each opening, so that a second race in the same test meets the same track,
        // and with it the same slot, whatever the first race did to the levels. The assertion
        // below holds level 0 to the track at index 1.
        CGData.Data.TimeracingLevel = CGData.Data.OffroadLevel = 0;
        world.OpenWorld(kind);
        Assert.Same(Track, world.Director.CurrentRaceTrack);
    }

    private string Layout => TrackIdentity.Layout(Track);

    /// <summary>
    /// Empty text stands for a hidden row, which is how the tests read "no best time for this
    /// track". It looks at the countdown of the race just opened, so it belongs straight after
    /// OpenRace.
    /// </summary>
    private string CountdownBest => world.Director.RaceData.StartTimerObj!.GetComponent<CountdownDisplay>()!.BestRow!.ActiveSelf
        ? world.Director.RaceData.StartTimerObj!.GetComponent<CountdownDisplay>()!.BestTime!.Text
        : "";

    /// <summary>
    /// Drives the race to the finish; each frame of the race gives its race time to the observer. Returns what the
    /// gap read-out showed as each checkpoint before the finish was passed (empty text: nothing shown).
    /// </summary>
    private List<(string text, Color colour)> DriveToTheFinish(Action<double>? eachFrame = null, double waitAfterStart = 0)
    {
        // The length of this list doubles as the number of checkpoints already noted; the test in
        // the loop below relies on that.
        var gaps = new List<(string text, Color colour)>();
        var director = world.Director;
        var path = Track.WayPoint!;
        // Race time only means something once the keeper runs, so the countdown is stepped through
        // first, for at most 300 frames.
        Assert.True(world.Runner.StepUntil(() => Keeper.Running, 60 * 5), "the race never started");
        bool driving = false;
        // The condition is called as the world steps and does the work of the run as well: it
        // starts the driver, notes the gaps and calls the observer. It gives up after 6600 frames,
        // so a car that gets stuck fails the test instead of hanging it.
        bool finished = world.Runner.StepUntil(() =>
        {
            // The return to free driving marks the finish. Leaving here first means that neither
            // the gap list nor the observer sees that frame.
            if (director.globalstate == GlobalState.OpenWorld) return true;
            // With waitAfterStart at 2 the car stands for two seconds of race time while the clock
            // runs. The flag keeps the driver from being started again on later frames.
            if (!driving && Keeper.RaceTime >= waitAfterStart)
            {
                world.DrivePlayerAlong(path);
                driving = true;
            }
            // Adds one entry as the checkpoint number rises: with trackId 1 and an empty list the
            // gap is noted, and on the next frame 1 > 1 is false. Five checkpoints thus give four
            // entries, since the finish has already left the loop. A hidden row is noted as empty
            // text, so that the entries stay in step with the checkpoints.
            if (director.CurrentTrack is { } chain && chain.trackId > gaps.Count)
                gaps.Add((Hud.GapRow!.ActiveSelf ? Hud.GapLabel!.Text : "", Hud.GapLabel!.Color));
            eachFrame?.Invoke(Keeper.RaceTime);
            return false;
        }, 60 * 110);
        Assert.True(finished, "the player never finished");
        Assert.True(world.TimeResult.UIobj!.ActiveSelf);
        return gaps;
    }

    private static (Vector3 position, Quaternion rotation) Pose(GameObject car) => (car.Transform.Position, car.Transform.Rotation);

    [Fact]
    public void A_run_is_kept_with_its_ghost_and_the_next_run_meets_that_ghost_at_the_same_race_times()
    {
        OpenRace();
        Assert.Equal("", CountdownBest);
        // Poses are filed under the frame number of the race clock, so 0.1 s becomes key 6.
        // Rounding takes up the small errors of the summed time, and the second run can look up
        // the pose of the same race time.
        var driven = new Dictionary<long, (Vector3 position, Quaternion rotation)>();
        DriveToTheFinish(t => driven[(long)Math.Round(t * 60)] = Pose(world.Director.Player!));

        var best = JsonSaveSystem.FromJson<BestRun>(File.ReadAllText(BestPath));
        Assert.Equal(Layout, best.Layout);
        Assert.Equal(5, best.Splits.Length);
        // Pairs each split with its successor, four pairs for five splits; equal neighbours fail
        // too.
        Assert.True(best.Splits.Zip(best.Splits.Skip(1)).All(p => p.First < p.Second), "the splits are out of order");
        Assert.Equal(best.Time, best.Splits[^1]);
        Assert.InRange(best.Time, 10, 60);
        Assert.Equal(world.TimeResult.RunTime!.Text, RaceTimeText.Time(best.Time));
        Assert.Equal(world.TimeResult.BestTime!.Text, RaceTimeText.Time(best.Time));
        Assert.Equal(TimeRacingFinishUI.FirstRunText, world.TimeResult.Difference!.Text);
        var ghostBytes = File.ReadAllBytes(GhostPath);
        // Bounds the file by the run's length: 110 bytes a second at ten samples a second is 11
        // bytes a sample, with 100 bytes left for the rest. A 30 s run must stay below 3400 bytes.
        Assert.True(ghostBytes.Length < best.Time * 110 + 100, $"{ghostBytes.Length} bytes for {best.Time:0.0} s");
        // Kept to show, after the slower run, that neither file was rewritten.
        var bestBytes = File.ReadAllBytes(BestPath);

        // The second run starts two seconds late: the ghost pulls away ahead, and the run is slower.
        OpenRace();
        Assert.Equal(RaceTimeBest(best.Time), CountdownBest);
        // During the countdown there is no ghost yet; the observer below may rely on one because
        // it is called only once the keeper runs.
        Assert.Null(Keeper.Ghost);
        int compared = 0;
        float worstAtSamples = 0, worstBetween = 0, worstTurn = 0, sumBetween = 0;
        var gaps = DriveToTheFinish(t =>
        {
            var ghost = Keeper.Ghost!;
            if (!ghost.GameObject.ActiveSelf) return;
            // The make-up of the ghost is checked up to the first compared frame only. It must
            // have no collider and no rigidbody, even on inactive children, so that it cannot push
            // the player's car.
            if (compared == 0)
            {
                Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
                Assert.Null(ghost.GetComponentInChildren<Rigidbody>(true));
                var parts = ghost.GetComponentsInChildren<MeshRenderer>(true);
                Assert.True(parts.Count >= 5, $"the ghost has {parts.Count} parts");
                Assert.All(parts, p => Assert.True(p.Material is { Transparent: true, Color.A: < 0.6f }, p.Name + " is not see-through"));
            }
            long frame = (long)Math.Round(t * 60);
            // Past its last sample the ghost holds still (its recording's rule); the run may go on for part of a
            // sample's interval before it reaches the line.
            if (!driven.TryGetValue(frame, out var then) || t > ghost.Recording!.LastSampleTime) return;
            // The live car started late, so the ghost is measured against the first run's pose at
            // this race time, not against the car now on the track.
            float off = Vector3.Distance(then.position, ghost.Transform.Position);
            // Samples are a tenth of a second apart, which is six frames: frame 12 is 0.2 s and
            // falls on sample 2, frame 15 lies between samples 2 and 3. The two cases are kept
            // apart because the poses between samples are interpolated and get a wider limit.
            if (frame % 6 == 0) worstAtSamples = MathF.Max(worstAtSamples, off);
            else worstBetween = MathF.Max(worstBetween, off);
            if (frame % 6 != 0) sumBetween += off;
            // A quaternion and its negative are the same rotation, hence the absolute value.
            // Rounding can lift the product just above 1, where Acos would give NaN, hence the
            // cap.
            float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(then.rotation, ghost.Transform.Rotation)));
            worstTurn = MathF.Max(worstTurn, 2 * MathF.Acos(dot) * 180 / MathF.PI);
            compared++;
        }, waitAfterStart: 2);

        // Keeps the limits below from passing on an empty comparison: of the 60 frames in each
        // second of the best run, more than 50 must have been compared.
        Assert.True(compared > best.Time * 50, $"the ghost was compared in {compared} frames");
        Assert.True(worstAtSamples < 0.005f, $"the ghost was {worstAtSamples:0.000} m off the run at its sample times");
        // A knock between two samples (a wheel over a kerb) is smoothed over; the rest follows the run closely.
        Assert.True(worstBetween < 0.25f, $"the ghost was {worstBetween:0.000} m off the run between samples");
        Assert.True(sumBetween / compared < 0.01f, $"the ghost was {sumBetween / compared:0.000} m off the run between samples on average");
        Assert.True(worstTurn < 0.5f, $"the ghost was turned {worstTurn:0.00}° off the run");
        // Behind at every checkpoint before the finish, in red.
        // The physics is the same each run, so the late start is the whole gap.
        Assert.Equal(Enumerable.Repeat((RaceTimeText.Gap(2), RaceHud.BehindColor), 4), gaps);

        // Slower: the best and its ghost stay as they were, and the result shows both times.
        Assert.Equal(bestBytes, File.ReadAllBytes(BestPath));
        Assert.Equal(ghostBytes, File.ReadAllBytes(GhostPath));
        Assert.Equal(RaceTimeText.Time(best.Time), world.TimeResult.BestTime!.Text);
        Assert.NotEqual(world.TimeResult.BestTime.Text, world.TimeResult.RunTime!.Text);
        Assert.Equal((RaceTimeText.Gap(2), RaceHud.BehindColor), (world.TimeResult.Difference!.Text, world.TimeResult.Difference.Color));
        // The first run was a record (there was none before); the second was not.
        Assert.Single(world.Runner.Runtime.Log.Recent, e => e.Message.Contains(RaceBestTimes.RecordTitle));
        // The ghost car does not outlive its race: it is gone two frames after the finish.
        world.Runner.Step(2);
        Assert.Null(EngineObject.FindObjectOfType<GhostCar>());
    }

    [Theory]
    [InlineData(GlobalState.TimeRacing, "time-1")]
    [InlineData(GlobalState.OffroadRacing, "offroad-1")]
    public void A_faster_run_replaces_the_best_and_its_ghost_and_is_marked_as_a_record(GlobalState race, string slot)
    {
        // Must come before the first use of Slot, the paths or OpenRace, which all read it.
        kind = race;
        Assert.Equal(slot, Slot);
        // This first opening serves only to learn the layout, without which the files written
        // below would not match the track. The race is cancelled before they are written, and the
        // second opening reads them.
        OpenRace();
        string layout = Layout;
        world.Director.CancelRace();
        world.Runner.Step();
        Directory.CreateDirectory(Path.GetDirectoryName(BestPath)!);
        // Slow enough to be beaten at each checkpoint: the run is expected within 60 s against
        // 100. The last split equals the time, as in a best run the game writes itself.
        var slow = new BestRun { Track = "Oval B", Layout = layout, Time = 100, Splits = [20, 40, 60, 80, 100] };
        File.WriteAllText(BestPath, JsonSaveSystem.ToJson(slow));
        // The smallest ghost with a movement in it: two samples, so 0.1 s long. It only has to be
        // readable and then be replaced.
        var oldGhost = new GhostRecording(2) { Duration = 0.1 };
        oldGhost.Add(new Vector3(0, 1, 0), Quaternion.Identity);
        oldGhost.Add(new Vector3(0, 1, 1), Quaternion.Identity);
        File.WriteAllBytes(GhostPath, GhostFormat.Write(oldGhost, layout));

        OpenRace();
        Assert.Equal(RaceTimeBest(100), CountdownBest);
        var gaps = DriveToTheFinish();

        var best = JsonSaveSystem.FromJson<BestRun>(File.ReadAllText(BestPath));
        Assert.InRange(best.Time, 10, 60);
        Assert.All(best.Splits.Zip(slow.Splits), p => Assert.True(p.First < p.Second));
        var ghost = GhostFormat.Read(File.ReadAllBytes(GhostPath), layout);
        Assert.Equal(best.Time, ghost.Duration);
        // Samples fall at 0, 0.1, 0.2 s and so on, so a run of 34.56 s has 346 of them, counting
        // the one at the start; one fewer is accepted.
        Assert.InRange(ghost.Count, (int)(best.Time * 10), (int)(best.Time * 10) + 1);
        Assert.Equal(4, gaps.Count);
        Assert.All(gaps, g => Assert.EndsWith(RaceTimeText.AheadWord, g.text));
        Assert.All(gaps, g => Assert.Equal(RaceHud.AheadColor, g.colour));
        Assert.Contains(world.Runner.Runtime.Log.Recent, e => e.Message.Contains(RaceBestTimes.RecordTitle));
        Assert.Equal(RaceTimeText.Time(best.Time), world.TimeResult.BestTime!.Text);
        // Against the best it beat, not against itself.
        Assert.Equal((RaceTimeText.Gap(best.Time - 100), RaceHud.AheadColor), (world.TimeResult.Difference!.Text, world.TimeResult.Difference.Color));
    }

    [Fact]
    public void The_ghost_switch_hides_the_ghost_at_once_and_the_setting_is_kept()
    {
        OpenRace();
        string layout = Layout;
        world.Director.CancelRace();
        world.Runner.Step();
        Directory.CreateDirectory(Path.GetDirectoryName(GhostPath)!);
        // Only the ghost file is written, with no best time beside it; the ghost must be shown all
        // the same.
        File.WriteAllBytes(GhostPath, GhostFormat.Write(SomeGhost(), layout));

        OpenRace();
        var canvas = GameObject.FindWithTag("Canvas")!.Transform;
        var control = UIFactory.CreateOnOffSwitch(canvas, "Ghost Switch", isOn: true);
        var setting = new GameObject("Ghost setting", canvas).AddComponent<GhostSwitch>();
        // The setting component gets its control before the first step, so that it finds the
        // control when it starts.
        setting.Switch = control;
        world.Runner.Step();
        Assert.True(control.IsOn);
        control.IsOn = false;
        // Read with no step in between: turning the switch must change the setting and write the
        // preferences at once, not on the next frame.
        Assert.False(GhostSetting.IsOn);
        Assert.Contains(GhostSetting.GhostOffKey, File.ReadAllText(world.Folder.Preferences));

        Assert.True(world.Runner.StepUntil(() => Keeper.Running, 60 * 5), "the race never started");
        world.Runner.StepSeconds(1);
        // The ghost exists but is inactive. It is hidden rather than left out, which is why the
        // switch can bring it back in the middle of the race.
        Assert.False(Keeper.Ghost!.GameObject.ActiveInHierarchy);
        control.IsOn = true;
        world.Runner.Step();
        Assert.True(Keeper.Ghost.GameObject.ActiveInHierarchy);
        // That ghost goes a metre a tenth of a second along X.
        float along = (float)(Keeper.RaceTime * 10);
        // SomeGhost puts sample k at x = k, ten samples a second, so at 1.05 s the ghost stands at
        // x = 10.5. The check comes about one second in, well before the recording's end at 2.9 s.
        Assert.True(Vector3.Distance(new Vector3(along, 0.5f, 0), Keeper.Ghost.Transform.Position) < 0.01f, "the ghost is not where its run was");
    }

    /// <summary>
    /// Each row holds a name for the failure message, whether the best time or the ghost is the bad
    /// file, and a function that makes its bytes. It is a function because the layout is known only
    /// after the test has opened a race. The row with too few checkpoints needs the splits to
    /// appear in the JSON exactly as written here, without spaces; otherwise Replace changes
    /// nothing and the file stays usable.
    /// </summary>
    public static TheoryData<string, bool, Func<string, byte[]>> BadFiles => new()
    {
        { "best time cut short", true, layout => Bytes(Json(layout))[..20] },
        { "best time not JSON", true, _ => [0xFF, 0xFE, 0x00, 0x13, 0x37] },
        { "best time of another layout", true, _ => Bytes(Json("0000000000000000")) },
        { "best time with too few checkpoints", true, layout => Bytes(Json(layout).Replace("[10,20,30,40,50]", "[10,50]")) },
        { "ghost damaged", false, layout => Damaged(GhostFormat.Write(SomeGhost(), layout)) },
        { "ghost cut short", false, layout => GhostFormat.Write(SomeGhost(), layout)[..40] },
        { "ghost of another layout", false, _ => GhostFormat.Write(SomeGhost(), "0000000000000000") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_used_is_set_aside_and_the_race_goes_on_without_it(string what, bool bestTime, Func<string, byte[]> content)
    {
        OpenRace();
        string layout = Layout;
        world.Director.CancelRace();
        world.Runner.Step();
        string path = bestTime ? BestPath : GhostPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bad = content(layout);
        File.WriteAllBytes(path, bad);

        OpenRace();
        // Set aside means moved: nothing is left at the path, and the same bytes lie beside it
        // under the bad suffix, so nothing is lost.
        Assert.False(File.Exists(path), what);
        Assert.Equal(bad, File.ReadAllBytes(path + RaceFiles.BadSuffix));
        Assert.Contains(world.Runner.Runtime.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(path) && e.Message.Contains("set aside"));
        // Holds for the ghost rows as well, because no best time was written for them.
        Assert.Equal("", CountdownBest);
        Assert.True(world.Runner.StepUntil(() => Keeper.Running, 60 * 5), "the race never started");
        world.Runner.StepSeconds(1);
        // Asked only while the race runs, since a ghost is missing during the countdown in any
        // case.
        Assert.Null(Keeper.Ghost);
        Assert.NotNull(world.Director.RaceData.timerobj);
        Assert.Equal(GlobalState.TimeRacing, world.Director.globalstate);
    }

    private static string RaceTimeBest(double seconds) => RaceBestTimes.BestOnCountdown + RaceTimeText.Time(seconds);

    private static string Json(string layout)
        => JsonSaveSystem.ToJson(new BestRun { Track = "Oval B track", Layout = layout, Time = 50, Splits = [10, 20, 30, 40, 50] });

    private static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Thirty samples a tenth of a second apart span 29 intervals, hence the 2.9 s. The car moves
    /// one metre along X per sample, so a pose can be worked out from the race time alone.
    /// </summary>
    private static GhostRecording SomeGhost()
    {
        var ghost = new GhostRecording(30) { Duration = 2.9 };
        for (int k = 0; k < 30; k++) ghost.Add(new Vector3(k, 0.5f, 0), Quaternion.Identity);
        return ghost;
    }

    /// <summary>
    /// Flips one bit in the middle of the array it is given. The length stays right, so the damage
    /// shows only in the content, unlike in the row that is cut short.
    /// </summary>
    private static byte[] Damaged(byte[] bytes)
    {
        bytes[bytes.Length / 2] ^= 0x10;
        return bytes;
    }
}
