/*
 * Follows the player from the garage to the open world and checks that free driving is asked for.
 * A scene controller is made in a start scene and kept across loads, since it has to carry the
 * change through garage, loading scene and world. The test clicks the real garage button and then
 * steps until the expected scene is active.
 */
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.World;

/// <summary>The garage's drive button leads through the loading scene into the world, for free driving.</summary>
public sealed class DriveToWorldTests : IDisposable
{
    private readonly GameFixture game = new();
    private HeadlessRunner runner => game.Runner;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_drive_button_goes_to_the_world_through_the_scene_controller_and_asks_for_free_driving()
    {
        CGData.Data = new CGSubData();
        SceneCatalog.RegisterAll(runner.Runtime);
        SceneController controller = null!;
        runner.LoadScene("Start", _ =>
        {
            // The controller must outlive the start scene, because its State is read again after
            // the world has loaded.
            var kept = new GameObject("Scene Controller");
            controller = kept.AddComponent<SceneController>();
            controller.LoadingWaitingTime = 0.5f;
            kept.AddComponent<KeepAcrossScenes>();
        });
        runner.Step();
        // An earlier time race must not start again when the player just drives.
        controller.State = RaceStarter.GlobalState.TimeRacing;
        controller.LoadScene(GarageScene.SceneName);
        Assert.True(runner.StepUntil(() => runner.Runtime.Scenes.ActiveScene.Name == GarageScene.SceneName, 120));
        runner.Step(2);

        // Single throws unless exactly one button has this name, so a missing or doubled button
        // fails here.
        EngineObject.FindObjectsOfType<Button>().Single(b => b.Name == "Drive Button").Click();
        runner.Step();
        // One step after the click the loading scene must already be active; a direct jump to the
        // world would fail.
        Assert.Equal(CGData.Data.LoadingSceneName, runner.Runtime.Scenes.ActiveScene.Name);
        Assert.True(runner.StepUntil(() => runner.Runtime.Scenes.ActiveScene.Name == WorldScene.SceneName, 120));
        runner.Step(2);
        Assert.Equal(RaceStarter.GlobalState.OpenWorld, controller.State);
        Assert.NotNull(EngineObject.FindObjectOfType<GameSpawner>()!.CurrentCar);
    }
}
