using Shahrah.Engine;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.Race;

/// <summary>The free-driving panel's race buttons: the circuit is open to all, the harder kinds ask for score.</summary>
public sealed class RaceButtonTests : IDisposable
{
    private readonly GameFixture game = new(new CGSubData { ChosenCar = 0 });

    public RaceButtonTests() => game.Runner.RegisterScene(GarageScene.SceneName, _ => { });

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Circuit Race Button", 0, GlobalState.Racing)]
    [InlineData("Time Race Button", 0, GlobalState.OpenWorld)]
    [InlineData("Time Race Button", 20, GlobalState.OpenWorld)]
    [InlineData("Time Race Button", 21, GlobalState.TimeRacing)]
    [InlineData("Offroad Race Button", 30, GlobalState.OpenWorld)]
    [InlineData("Offroad Race Button", 51, GlobalState.OffroadRacing)]
    public void A_race_button_starts_its_kind_only_past_its_score(string button, int score, GlobalState expected)
    {
        SceneController? controller = null;
        game.Runner.LoadScene(WorldScene.SceneName, scene =>
        {
            controller = new GameObject("Scene Controller").AddComponent<SceneController>();
            new WorldScene().Build(scene);
            foreach (var help in EngineObject.FindObjectsOfType<Shahrah.Game.World.HelpPages>(true)) help.GameObject.SetActive(false);
        });
        game.Runner.Step(2);
        CGData.Data.Score = score;

        GameFixture.Widget<Button>(button).Click();
        game.Runner.Step();

        Assert.Equal(expected, controller!.State);
    }
}
