/*
 * Clicks the race buttons in a headless game and checks which race starts, what a refusal shows
 * and how the game's time scale follows. Most tests build the world through OpenWorld, which also
 * makes the scene controller whose State records the chosen race. The menu buttons need
 * OpenRacesScreen first, and that pauses the game. One test loads the world without a controller
 * and follows the whole way through the loading scene into the race.
 */
using Shahrah.Engine;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.Loading;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using Shahrah.Game.Race;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.Race;

/// <summary>
/// The race buttons of the free-driving panel and of the pause menu's races screen: the circuit is open to all, the
/// harder kinds ask for score; the screen offers the way out during a race.
/// </summary>
public sealed class RaceButtonTests : IDisposable
{
    private readonly GameFixture game = new(new CGSubData { ChosenCar = 0 });

    /// <summary>
    /// Registers the garage as an empty scene, so that its name is known without building anything.
    /// </summary>
    public RaceButtonTests() => game.Runner.RegisterScene(GarageScene.SceneName, _ => { });

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The scores sit on the edges: 20 still refuses the time race and 21 opens it, so the score
    /// must be past the limit, not equal to it. The panel's buttons and the menu's are held to the
    /// same rule.
    /// </summary>
    [Theory]
    [InlineData("Circuit Race Button", 0, GlobalState.Racing)]
    [InlineData("Time Race Button", 0, GlobalState.OpenWorld)]
    [InlineData("Time Race Button", 20, GlobalState.OpenWorld)]
    [InlineData("Time Race Button", 21, GlobalState.TimeRacing)]
    [InlineData("Offroad Race Button", 30, GlobalState.OpenWorld)]
    [InlineData("Offroad Race Button", 51, GlobalState.OffroadRacing)]
    [InlineData("Menu Circuit Race Button", 0, GlobalState.Racing)]
    [InlineData("Menu Time Race Button", 20, GlobalState.OpenWorld)]
    [InlineData("Menu Offroad Race Button", 51, GlobalState.OffroadRacing)]
    public void A_race_button_starts_its_kind_only_past_its_score(string button, int score, GlobalState expected)
    {
        var controller = OpenWorld(GlobalState.OpenWorld);
        CGData.Data.Score = score;
        if (button.StartsWith("Menu ")) OpenRacesScreen();

        GameFixture.Widget<Button>(button).Click();
        game.Runner.Step();

        // One step after the click the controller already holds the chosen kind, before the race
        // itself is loaded; a refused click leaves it at OpenWorld.
        Assert.Equal(expected, controller.State);
        // A race about to load runs at normal speed; a refused one leaves the screen up, paused, with its toast.
        bool started = expected != GlobalState.OpenWorld;
        Assert.Equal(started ? 1f : button.StartsWith("Menu ") ? 0f : 1f, Time.TimeScale);
    }

    [Fact]
    public void The_races_screen_is_reached_by_keyboard_goes_back_with_escape_and_leaves_a_running_race()
    {
        var controller = OpenWorld(GlobalState.Racing);
        var director = EngineObject.FindObjectOfType<RaceStarter>()!;
        Assert.Equal(GlobalState.Racing, director.globalstate);

        OpenRacesScreen();
        // Widget throws when it finds no such widget, so the throw is the check that the race
        // kinds are not offered during a race.
        Assert.Throws<InvalidOperationException>(() => GameFixture.Widget<Button>("Menu Circuit Race Button"));
        Assert.Same(GameFixture.Widget<Button>("Menu Exit Race Button"), UISystem.Current.Focused);
        // Escape goes back one level only: the pause menu is up again and the game is still
        // paused.
        game.Runner.Press(Key.Escape);
        Assert.True(GameFixture.Widget<Image>("Pause Panel").GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The pause menu is already up, so only its races button is clicked. Enter then presses
        // the button that has the focus, the exit from the race.
        OpenRacesScreen(menuOpen: true);
        game.Runner.Press(Key.Enter);
        Assert.Equal(GlobalState.OpenWorld, director.globalstate);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Throws<InvalidOperationException>(() => GameFixture.Widget<Image>("Pause Panel"));
        Assert.Throws<InvalidOperationException>(() => GameFixture.Widget<Image>("Race Menu Panel"));

        // In free driving the screen offers the kinds, the first one focused.
        OpenRacesScreen();
        Assert.Same(GameFixture.Widget<Button>("Menu Circuit Race Button"), UISystem.Current.Focused);
        // Leaving the race changed the director's state only; the controller still names the race
        // the world was opened for.
        Assert.Equal(GlobalState.Racing, controller.State);
    }

    [Theory]
    [InlineData("Time Race Button", 21)]
    [InlineData("Offroad Race Button", 51)]
    [InlineData("Menu Time Race Button", 21)]
    [InlineData("Menu Offroad Race Button", 51)]
    public void A_locked_race_looks_locked_says_what_is_missing_and_opens_when_the_score_is_earned(string name, int needed)
    {
        OpenWorld(GlobalState.OpenWorld);
        // Below both limits, so that either kind is locked. The step further down lets the buttons
        // take up the new score before their look is read.
        CGData.Data.Score = 7;
        if (name.StartsWith("Menu ")) OpenRacesScreen();
        game.Runner.Step();
        var button = GameFixture.Widget<Button>(name);
        var circuit = GameFixture.Widget<Button>(name.StartsWith("Menu ") ? "Menu Circuit Race Button" : "Circuit Race Button");
        var look = button.GetComponent<Shahrah.Game.World.LockedLook>()!;
        var lockMark = button.Transform.Find(name + " Lock")!.GameObject;
        // Both colours are read while the button is locked. The circuit button has no lock and
        // serves as the model for the open look, which the locked one must match exactly at the
        // end.
        Color background = button.GetComponent<Image>()!.Color, open = circuit.GetComponent<Image>()!.Color;

        Assert.True(look.Locked);
        Assert.True(lockMark.ActiveSelf);
        Assert.Equal(RaceHud.PersianNumber(needed), lockMark.Transform.Find(name + " Lock Score")!.GetComponent<Label>()!.Text);
        // Grey: far less colourful than the open circuit button beside it.
        Assert.True(Saturation(background) < Saturation(open) - 0.2f, $"{background} is not greyed beside {open}");
        Assert.Null(circuit.Transform.Find(circuit.Name + " Lock"));

        button.Click();
        game.Runner.Step(2);
        // The toast is found by the names of its labels. Other labels may share those names, so
        // the texts are looked for in the whole list.
        var toast = EngineObject.FindObjectsOfType<Label>().Where(l => l.Name is "Title" or "Description").Select(l => l.Text).ToList();
        Assert.Contains(RaceInterface.LockedTitle, toast);
        Assert.Contains(RaceInterface.MissingScore(needed, 7), toast);
        Assert.Contains(RaceHud.PersianNumber(needed), RaceInterface.MissingScore(needed, 7));

        // Earned: open at once, in the open buttons' colour, without the lock.
        CGData.Data.Score = needed;
        // One step must do: the button follows the score by itself, with no click and no reopening
        // of the screen. For the menu's buttons this happens while the game is paused.
        game.Runner.Step();
        Assert.False(look.Locked);
        Assert.False(lockMark.ActiveSelf);
        Assert.Equal(open, button.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The spread between the strongest and the weakest channel: 0 for a pure grey, 0.6 for (0.8,
    /// 0.3, 0.2).
    /// </summary>
    private static float Saturation(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));

    [Theory]
    [InlineData("Circuit Race Button", GlobalState.Racing)]
    [InlineData("Menu Time Race Button", GlobalState.TimeRacing)]
    public void A_race_starts_when_the_world_was_opened_directly(string button, GlobalState kind)
    {
        // No logos before it: nothing else has made a scene controller.
        game.Runner.RegisterScene(WorldScene.SceneName, scene =>
        {
            new WorldScene().Build(scene);
            foreach (var help in EngineObject.FindObjectsOfType<Shahrah.Game.World.HelpPages>(true)) help.GameObject.SetActive(false);
        });
        game.Runner.RegisterScene(LoadingScene.SceneName, scene => new LoadingScene().Build(scene));
        game.Runner.LoadScene(WorldScene.SceneName);
        game.Runner.Step(2);
        CGData.Data.Score = 60;
        if (button.StartsWith("Menu ")) OpenRacesScreen();

        GameFixture.Widget<Button>(button).Click();
        // While scenes change there may be no director; the pattern is then false and the wait
        // goes on. Reaching the right kind proves that the choice survived the reload.
        game.Runner.WaitFor(() => EngineObject.FindObjectOfType<RaceStarter>() is { globalstate: var s } && s == kind, "the race in the world loaded again",
            frameLimit: 3000);

        // Inactive controllers count too, so a second one left over from the reload would fail
        // here.
        Assert.Single(EngineObject.FindObjectsOfType<SceneController>(includeInactive: true));
        Assert.DoesNotContain(game.Runner.Runtime.Log.Recent, e => e.Message.Contains("No scene controller is loaded"));
        var director = EngineObject.FindObjectOfType<RaceStarter>()!;
        // Control of the car is asked for only after the countdown.
        game.Runner.WaitFor(() => !director.InCountdown, "the countdown");
        Assert.True(director.Player!.GetComponent<Shahrah.Vehicles.CarController>()!.CanControl);
    }

    /// <summary>
    /// Loads the world with a controller already in the scene. Its State is set before the world is
    /// built, so the world comes up in that kind; OpenWorld gives free driving. The help pages are
    /// switched off, inactive ones included. The controller is assigned inside the scene callback,
    /// which has run by the time it is returned.
    /// </summary>
    private SceneController OpenWorld(GlobalState kind)
    {
        SceneController? controller = null;
        game.Runner.LoadScene(WorldScene.SceneName, scene =>
        {
            controller = new GameObject("Scene Controller").AddComponent<SceneController>();
            controller.State = kind;
            new WorldScene().Build(scene);
            foreach (var help in EngineObject.FindObjectsOfType<Shahrah.Game.World.HelpPages>(true)) help.GameObject.SetActive(false);
        });
        game.Runner.Step(2);
        return controller!;
    }

    /// <summary>Escape for the pause menu (unless it is open), then its races button.</summary>
    private void OpenRacesScreen(bool menuOpen = false)
    {
        // A caller that already has the pause menu up passes menuOpen, since Escape there goes
        // back instead of opening it.
        if (!menuOpen) game.Runner.Press(Key.Escape);
        GameFixture.Widget<Button>("Races Menu Button").Click();
        game.Runner.Step();
        Assert.True(GameFixture.Widget<Image>("Race Menu Panel").GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }
}
