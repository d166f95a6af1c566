/*
 * Builds the playable test world in code and gives tests handles to its parts. The RaceWorld
 * constructor starts the game fixture, registers the three scenes and enters "Start", where the
 * scene controller that outlives scene changes is made. OpenWorld or PressRaceButton then hands a
 * kind of play to that controller and loads the world, at which point BuildWorld runs and calls
 * the track factories and the configure callback. Oval supplies the racing lines those factories
 * use. Dispose must run, because the reward constants are static and would carry over into the
 * next test.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Content.Race;
using Shahrah.Game.Online;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Loading;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Race;

/// <summary>
/// A small driving world for race tests: flat ground, the real car templates in a spawner, the real racers and
/// timers, result panels under the canvas, a traffic system with nowhere to drive, and tracks laid out by the
/// tests as ovals. "Start" holds the kept scene controller, "Loading" is the real loading scene, "World" the world.
/// </summary>
internal sealed class RaceWorld : IDisposable
{
    public const string WorldScene = "RaceTestWorld";

    private readonly GameFixture game;
    /// <summary>
    /// Kept as factories rather than finished tracks, because the track objects have to be created
    /// while the world scene is being built, under a parent that exists only then.
    /// </summary>
    private readonly Func<Transform, RaceTrack[]> tracks;
    private readonly Func<Transform, RaceTrack[]> offroadTracks;
    private readonly Action<RaceStarter>? configure;

    public RaceWorld(Func<Transform, RaceTrack[]>? tracks = null, Func<Transform, RaceTrack[]>? offroadTracks = null,
        Action<RaceStarter>? configure = null, CGSubData? state = null)
    {
        game = new GameFixture(state ?? new CGSubData { ChosenCar = 0 });
        this.tracks = tracks ?? (parent => [Oval.Track("Oval A", parent, 0), Oval.Track("Oval B", parent, 1)]);
        this.offroadTracks = offroadTracks ?? (parent => [Oval.Track("Dirt A", parent, 0, offroad: true), Oval.Track("Dirt B", parent, 1, offroad: true)]);
        this.configure = configure;
        // Static and changed by tests, so a world starts from the default rewards; a test must set
        // its own after this constructor.
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
        Runner.RegisterScene(LoadingScene.SceneName, new LoadingScene().Build);
        Runner.RegisterScene("Start", _ =>
        {
            var go = new GameObject("Scene Controller");
            go.AddComponent<SceneController>().LoadingWaitingTime = 0.5f;
            // Lets the controller survive the scene change, so the kind of play put into it in one
            // scene can be read in the next. The button object below does not get this component.
            go.AddComponent<KeepAcrossScenes>();
            new GameObject("Race buttons").AddComponent<ChangeScene>().SceneName = WorldScene;
        });
        Runner.RegisterScene(WorldScene, BuildWorld);
        Runner.LoadScene("Start");
        // One frame in the start scene, so the controller exists before a test calls OpenWorld.
        Runner.Step();
    }

    public HeadlessRunner Runner => game.Runner;
    public SaveFolder Folder => game.Folder;
    /// <summary>
    /// Looked up on each use and not stored, because loading the world again makes new objects; the
    /// same goes for the lookups below.
    /// </summary>
    public RaceStarter Director => EngineObject.FindObjectOfType<RaceStarter>()!;
    public GameSpawner Spawner => EngineObject.FindObjectOfType<GameSpawner>()!;
    public TrafficSystem Traffic => EngineObject.FindObjectOfType<TrafficSystem>()!;
    public SceneController Controller => EngineObject.FindObjectOfType<SceneController>(true)!;
    public RaceFinishUI CircuitResult => EngineObject.FindObjectOfType<RaceFinishUI>()!;
    public TimeRacingFinishUI TimeResult => EngineObject.FindObjectOfType<TimeRacingFinishUI>()!;
    /// <summary>
    /// The three objects are filled in by BuildWorld, so they are null until the world has been
    /// loaded.
    /// </summary>
    public GameObject OffroadPanel = null!;
    public GameObject RaceTimeUI = null!;
    public GameObject ExitButton = null!;

    /// <summary>
    /// Follows the director's current player, so after a respawn it gives the new car and not the
    /// one a test may still hold.
    /// </summary>
    public CarController PlayerCar => Director.Player!.GetComponent<CarController>()!;

    /// <summary>Presses a race button: the kind goes to the controller, then the world is loaded through the loading scene.</summary>
    public void PressRaceButton(RaceStarter.GlobalState kind)
    {
        EngineObject.FindObjectOfType<ChangeScene>()!.SetGame((int)kind);
        // A requested race counts as started once the director reports that kind. For free driving
        // it is enough that the world is active and a director exists, whatever its state.
        Assert.True(Runner.StepUntil(() => Runner.Runtime.Scenes.ActiveScene.Name == WorldScene && EngineObject.FindObjectOfType<RaceStarter>() is { } d
            && (kind == RaceStarter.GlobalState.OpenWorld || d.globalstate == kind), 600), "the world never started the race");
    }

    /// <summary>Opens the world straight away with the kind of play already in the controller.</summary>
    public void OpenWorld(RaceStarter.GlobalState kind)
    {
        // Must come before the load, as the director gets the requested play from the controller
        // when the world starts.
        Controller.State = kind;
        Runner.LoadScene(WorldScene);
        Runner.Step(2);
    }

    /// <summary>Puts a test driver in the player's car: an AI driver on the track's racing line.</summary>
    public AIDriver DrivePlayerAlong(WaypointPath path)
    {
        // Uses a driver already on the car if there is one, so that two never steer it at once.
        // The driver belongs to this car, so call again after a respawn.
        var driver = Director.Player!.GetComponent<AIDriver>() ?? Director.Player!.AddComponent<AIDriver>();
        driver.Mode = AIDriverMode.Racing;
        driver.SetPath(path);
        return driver;
    }

    public void Dispose()
    {
        game.Dispose();
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
    }

    private void BuildWorld(Scene scene)
    {
        var ground = new GameObject("Ground");
        // Half a metre down with a height of 1 puts the surface at y = 0, the height of the racing
        // lines. At 1200 m wide it reaches x = 600, beyond the fourth oval, whose line ends at x =
        // 480.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1200, 1, 1200);

        var canvas = new GameObject("Canvas") { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        // The script sits on an object that stays active, and only the panel under it starts
        // hidden, so a test can tell from the panel whether a result was shown.
        var circuit = new GameObject("Circuit result", canvas.Transform).AddComponent<RaceFinishUI>();
        circuit.UIobj = Hidden("Circuit result panel", circuit.Transform);
        circuit.Ratetitle = new GameObject("Rate", circuit.UIobj.Transform).AddComponent<Label>();
        circuit.cointitle = new GameObject("Coins", circuit.UIobj.Transform).AddComponent<Label>();
        circuit.ScoreTitle = new GameObject("Score", circuit.UIobj.Transform).AddComponent<Label>();
        var timed = new GameObject("Time result", canvas.Transform).AddComponent<TimeRacingFinishUI>();
        timed.UIobj = Hidden("Time result panel", timed.Transform);
        timed.RemainTime = new GameObject("Remain", timed.UIobj.Transform).AddComponent<Label>();
        timed.cointitle = new GameObject("Coins", timed.UIobj.Transform).AddComponent<Label>();
        timed.ScoreTitle = new GameObject("Score", timed.UIobj.Transform).AddComponent<Label>();
        OffroadPanel = new GameObject("Free driving panel", canvas.Transform);
        UIFactory.CreateOnOffSwitch(OffroadPanel.Transform, "Offroad switch");
        RaceTimeUI = Hidden("Race HUD", canvas.Transform);
        ExitButton = Hidden("Exit race", canvas.Transform);

        var start = new GameObject("Start place").Transform;
        // Clear of the ovals, which reach no further than z = 80, so a car in free driving does
        // not start on a track.
        start.Position = new Vector3(200, 0.05f, 200);
        var spare = new GameObject("Spare start place").Transform;
        spare.Position = new Vector3(-200, 0.05f, 200);
        var spawner = new GameObject("Spawner").AddComponent<GameSpawner>();
        spawner.Cars = CarCatalog.Current.Cars.Select(c => c.Template).ToArray();
        spawner.OffroadCar = OffroadCar.Current.Template;
        spawner.StartPlace = [start, spare];
        spawner.Seed = 0;

        var traffic = new GameObject("Traffic").AddComponent<TrafficSystem>();
        // Differs from the 15 that tests expect after a race, so they can tell that the director
        // set the number.
        traffic.NumberOfVehicles = 4;

        var tracksRoot = new GameObject("Tracks").Transform;
        var director = new GameObject("Race director").AddComponent<RaceStarter>();
        director.Tracks = tracks(tracksRoot);
        director.OffroadTrack = offroadTracks(tracksRoot);
        director.RacingCars = RacerCars.Templates();
        director.RequestedPlay = SceneController.RequestedPlay;
        director.StartTimerobj = RaceClocks.Countdown();
        director.Timerobj = RaceClocks.Clock();
        director.OffroadPannel = OffroadPanel;
        director.RaceTimeUI = RaceTimeUI;
        director.ExitRaceButton = ExitButton;
        director.Seed = 3;
        // Runs last, when the director's fields are filled, so a callback can build on them, for
        // example by adding to RaceTimeUI.
        configure?.Invoke(director);
    }

    private static GameObject Hidden(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }
}

/// <summary>Oval test tracks on flat ground: two 100 m straights joined by half circles of 30 m.</summary>
internal static class Oval
{
    public const float Radius = 30f, Straight = 100f;

    /// <summary>The racing line from the finish line on the east straight, heading north, round left-hand bends.</summary>
    public static List<Vector3> Line(float offsetX)
    {
        var points = new List<Vector3>();
        float cx = offsetX;
        // Stops at z = 45, since the first point of the bend is the one at z = 50; a point given
        // twice would make a piece of zero length.
        for (float z = -20; z < Straight / 2; z += 5) points.Add(new Vector3(cx + Radius, 0, z));
        // Nineteen points 10 degrees apart, from the east side over the north to the west side.
        for (int i = 0; i <= 18; i++)
        {
            float a = MathF.PI * i / 18;
            points.Add(new Vector3(cx + Radius * MathF.Cos(a), 0, Straight / 2 + Radius * MathF.Sin(a)));
        }
        // Runs from 45 down to -45, leaving both ends at 50 and -50 to the bends.
        for (float z = Straight / 2 - 5; z > -Straight / 2; z -= 5) points.Add(new Vector3(cx - Radius, 0, z));
        for (int i = 0; i <= 18; i++)
        {
            float a = MathF.PI + MathF.PI * i / 18;
            points.Add(new Vector3(cx + Radius * MathF.Cos(a), 0, -Straight / 2 + Radius * MathF.Sin(a)));
        }
        // Ends at z = -25, one step short of the first point at z = -20, so the line is not closed
        // by a repeated point.
        for (float z = -Straight / 2 + 5; z < -20; z += 5) points.Add(new Vector3(cx + Radius, 0, z));
        return points;
    }

    public static RaceTrack Track(string name, Transform parent, int index, int checkpoints = 5, bool offroad = false, int minutes = 2)
        => RaceTrackBuilder.Build(new TrackPlan(name, Line(index * 150f), 14f, checkpoints, minutes) { Offroad = offroad }, parent);
}
