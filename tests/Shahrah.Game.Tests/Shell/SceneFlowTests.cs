/*
 * Drives scene changes by stepping frames and watching three things: the active scene, the order
 * of loads in loaded, and the race kind seen by each start of the world in worldStarts. A change
 * goes from ChangeScene or a direct call to SceneController.LoadScene, which enters the loading
 * scene and, after the waiting time, loads the target. The controller object survives these loads,
 * so its State and CurrentScene carry over from scene to scene.
 */
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using Shahrah.Game.Scenes.Loading;

namespace Shahrah.Game.Tests.Shell;

/// <summary>
/// Scene changes through the kept controller. Scenes: "Start" holds the controller (like the logo scene),
/// "Loading" is the real loading scene, "World" records the kind of play it starts with, "Menu" is plain.
/// Frames are 0.1 s.
/// </summary>
public sealed class SceneFlowTests : IDisposable
{
    private readonly GameFixture game = new(frameTime: 0.1f);
    private readonly List<string> loaded = new();
    private readonly List<RaceStarter.GlobalState> worldStarts = new();

    private HeadlessRunner runner => game.Runner;

    public SceneFlowTests()
    {
        runner.RegisterScene(LoadingScene.SceneName, new LoadingScene().Build);
        runner.RegisterScene("Start", _ => MakeController());
        // The callback is set while the scene is built, before the probe's Start uses it.
        runner.RegisterScene("World", _ => new GameObject("Race Director").AddComponent<WorldProbe>().Started = worldStarts.Add);
        runner.RegisterScene("Menu", _ => new GameObject("Buttons").AddComponent<ChangeScene>().SceneName = "World");
        // Subscribed before the first load, so every expected list begins with "Start".
        runner.Runtime.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
        runner.LoadScene("Start");
        runner.Step();
    }

    public void Dispose() => game.Dispose();

    private static void MakeController()
    {
        var go = new GameObject("Scene Controller");
        // One second of waiting is ten frames here, which the step counts in the tests rely on.
        go.AddComponent<SceneController>().LoadingWaitingTime = 1f;
        go.AddComponent<KeepAcrossScenes>();
    }

    /// <summary>
    /// Looked up anew at each use, so it always gives the controller that is alive now.
    /// </summary>
    private static SceneController Controller => EngineObject.FindObjectOfType<SceneController>()!;
    private string Active => runner.Runtime.Scenes.ActiveScene.Name;

    private sealed class WorldProbe : Behaviour
    {
        public Action<RaceStarter.GlobalState>? Started;

        /// <summary>
        /// Reads the state when the world starts, as a race would, so a kind set too late would be
        /// recorded wrongly.
        /// </summary>
        protected override void Start() => Started?.Invoke(FindObjectOfType<SceneController>()!.State);
    }

    [Fact]
    public void A_change_shows_the_loading_scene_for_the_waiting_time_of_game_time_then_the_target()
    {
        Controller.LoadScene("Menu");
        runner.Step();
        Assert.Equal("Loading", Active);
        Assert.Equal("Menu", Controller.CurrentScene);

        // Five frames before the pause and four after it make 0.9 s of the wait; the 20 paused
        // frames add nothing. Two more frames pass 1 s and the target comes.
        runner.Step(5);
        Time.TimeScale = 0; // a paused game keeps the loading scene up
        runner.Step(20);
        Assert.Equal("Loading", Active);
        Time.TimeScale = 1;
        runner.Step(4);
        Assert.Equal("Loading", Active);
        runner.Step(2);
        Assert.Equal("Menu", Active);
        Assert.Equal(["Start", "Loading", "Menu"], loaded);

        // The controller came along: it is the one from the first scene, still listening.
        Controller.LoadScene("World");
        runner.Step(15);
        Assert.Equal("World", Active);
    }

    [Fact]
    public void Loading_another_scene_directly_never_starts_the_timed_load()
    {
        // Only the name is set, as if a change were pending, and the loading scene is never
        // entered. Three seconds later the world must still not have loaded.
        Controller.CurrentScene = "World";
        SceneManager.LoadScene("Menu");
        runner.Step(30);
        Assert.Equal("Menu", Active);
        Assert.Empty(worldStarts);
    }

    [Fact]
    public void The_loading_bar_fills_over_the_wait()
    {
        Controller.LoadScene("Menu");
        runner.Step();
        var bar = EngineObject.FindObjectOfType<ProgressBar>()!;
        var fills = new List<float>();
        // Each frame is 0.1 s of a 1 s wait, so the bar gains 10 percent: 10 after the first, 50
        // after the fifth, 90 after the ninth. A tenth could already end the scene.
        for (int i = 0; i < 9; i++)
        {
            runner.Step();
            fills.Add(bar.CurrentPercent);
        }
        Assert.Equal(10f, fills[0], 1);
        Assert.Equal(50f, fills[4], 1);
        Assert.Equal(90f, fills[8], 1);
    }

    [Fact]
    public void A_race_button_leaves_the_kind_of_race_before_the_change_and_it_stays_for_later_changes()
    {
        SceneManager.LoadScene("Menu");
        runner.Step();
        var button = EngineObject.FindObjectOfType<ChangeScene>()!;
        // SetGame stores the kind in the controller and then changes to the button's SceneName,
        // here "World".
        button.SetGame((int)RaceStarter.GlobalState.TimeRacing);
        Assert.Equal(RaceStarter.GlobalState.TimeRacing, Controller.State);
        runner.Step(15);
        Assert.Equal([RaceStarter.GlobalState.TimeRacing], worldStarts);

        // Set changes the scene by name alone, so the second start of the world shows the kind
        // left from before.
        new GameObject("Back").AddComponent<ChangeScene>().Set("World");
        runner.Step(15);
        Assert.Equal([RaceStarter.GlobalState.TimeRacing, RaceStarter.GlobalState.TimeRacing], worldStarts);
        // The first "Menu" has no "Loading" before it because it was loaded directly.
        Assert.Equal(["Start", "Menu", "Loading", "World", "Loading", "World"], loaded);
    }

    [Fact]
    public void Without_a_controller_no_scene_changes_and_the_log_says_so()
    {
        EngineObject.Destroy(Controller.GameObject);
        runner.Step();
        var button = new GameObject("Button").AddComponent<ChangeScene>();
        button.SceneName = "World";
        button.Set("Menu");
        button.SetGame(1);
        runner.Step(20);
        Assert.Equal("Start", Active);
        // One error from Set and one from SetGame.
        Assert.Equal(2, runner.Runtime.Log.Recent.Count(e => e.Level == LogLevel.Error && e.Message.Contains("scene controller")));
    }

    [Fact]
    public void The_scene_with_the_controller_loaded_again_brings_no_second_controller_nor_a_second_load()
    {
        Controller.State = RaceStarter.GlobalState.Racing;
        var kept = Controller;
        // Builds a second controller object with the same name, which KeepAcrossScenes must
        // remove.
        SceneManager.LoadScene("Start");
        runner.Step(2);
        Assert.Same(kept, Assert.Single(EngineObject.FindObjectsOfType<SceneController>()));

        kept.LoadScene("World");
        runner.Step(30);
        Assert.Equal([RaceStarter.GlobalState.Racing], worldStarts);
        // A second controller still listening would have loaded the world once more.
        Assert.Equal(1, loaded.Count(n => n == "World"));
    }

    [Fact]
    public void Entering_the_loading_scene_again_during_the_wait_restarts_it_and_loads_the_target_once()
    {
        Controller.LoadScene("Menu");
        runner.Step(6);
        Controller.LoadScene("World");
        // Twelve frames have passed since the first change, more than the wait, yet only about six
        // count for the second one.
        runner.Step(6);
        Assert.Equal("Loading", Active);
        runner.Step(10);
        Assert.Equal("World", Active);
        // Time enough for a timer left from the first change to load "Menu", were it still
        // running.
        runner.Step(20);
        Assert.Equal(["Start", "Loading", "Loading", "World"], loaded);
    }
}
