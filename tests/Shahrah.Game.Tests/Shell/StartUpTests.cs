/*
 * Steps the start-up sequence from the logo scene through the loading scene to a marker start
 * scene, on a headless runner. The constructor registers the scenes and starts recording the names
 * of loaded scenes before a test loads one, so tests can check both the order and the number of
 * loads. Other checks look at objects that outlive a scene change, and at whether a second showing
 * of the logos duplicates them or resets the static online values.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using Shahrah.Game.Scenes.Loading;
using Shahrah.Game.Scenes.Logo;

namespace Shahrah.Game.Tests.Shell;

/// <summary>The real logo and loading scenes, leading to a stand-in for the start scene.</summary>
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.05 s, so the step counts below are times: 20 frames are 1 s and 400 frames
    /// are 20 s.
    /// </summary>
    private readonly GameFixture game = new(frameTime: 0.05f);
    private readonly List<string> loaded = new();

    private HeadlessRunner runner => game.Runner;

    public StartUpTests()
    {
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.RegisterScene(SceneCatalog.StartScene, _ => new GameObject("Start Marker"));
        runner.Runtime.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_logos_lead_through_the_loading_scene_to_the_start_scene_with_the_controller_kept()
    {
        runner.LoadScene(LogoScene.SceneName);
        runner.Step();
        Assert.Equal((1280, 720), (CGData.Data.Width, CGData.Data.Height));

        var emblem = GameFixture.Widget<Image>("Emblem Logo");
        var title = GameFixture.Widget<Label>("Title");
        // Ten frames are 0.5 s, which falls partway through the fade: the alpha has risen but is
        // still below 1, and the title must match it exactly.
        runner.Step(10);
        Assert.InRange(emblem.Color.A, 0.3f, 0.99f);
        Assert.Equal(emblem.Color.A, title.Color.A);

        Assert.True(runner.StepUntil(() => runner.Runtime.Scenes.ActiveScene.Name == LoadingScene.SceneName, 400));
        var bar = EngineObject.FindObjectOfType<ProgressBar>()!;
        // After another second the bar must be near its middle; the range allows for a few frames
        // either way.
        runner.Step(20);
        Assert.InRange(bar.CurrentPercent, 40f, 60f);

        Assert.True(runner.StepUntil(() => runner.Runtime.Scenes.ActiveScene.Name == SceneCatalog.StartScene, 100));
        Assert.Equal([LogoScene.SceneName, LoadingScene.SceneName, SceneCatalog.StartScene], loaded);
        var controller = EngineObject.FindObjectOfType<SceneController>()!;
        Assert.Equal(SceneCatalog.StartScene, controller.CurrentScene);
        Assert.NotNull(controller.GetComponent<KeepAcrossScenes>());
    }

    [Fact]
    public void Showing_the_logos_again_still_ends_in_one_load_of_the_start_scene()
    {
        runner.LoadScene(LogoScene.SceneName);
        Assert.True(runner.StepUntil(() => runner.Runtime.Scenes.ActiveScene.Name == SceneCatalog.StartScene, 400));
        SceneManager.LoadScene(LogoScene.SceneName);
        runner.Step();
        // Waits on the count of loads, because the name of the active scene cannot tell a second
        // arrival from the first.
        Assert.True(runner.StepUntil(() => loaded.Count(n => n == SceneCatalog.StartScene) == 2, 400));
        // Another 100 frames, or 5 s, give a surplus load time to show up.
        runner.Step(100);
        Assert.Equal(2, loaded.Count(n => n == SceneCatalog.StartScene));
        Assert.Single(EngineObject.FindObjectsOfType<SceneController>());
    }

    [Fact]
    public void Showing_the_logos_again_keeps_the_one_online_values_object_and_the_values_in_force()
    {
        try
        {
            runner.LoadScene(LogoScene.SceneName);
            Assert.True(runner.StepUntil(() => runner.Runtime.Scenes.ActiveScene.Name == SceneCatalog.StartScene, 400));
            var kept = Assert.Single(EngineObject.FindObjectsOfType<GrabOnlineValues>());
            // As if a download had landed while the logos showed.
            var fetched = new GrabOnlineValues.Constant_values();
            GrabOnlineValues.ConstValues = fetched;

            SceneManager.LoadScene(LogoScene.SceneName);
            Assert.True(runner.StepUntil(() => loaded.Count(n => n == SceneCatalog.StartScene) == 2, 400));

            Assert.Same(kept, Assert.Single(EngineObject.FindObjectsOfType<GrabOnlineValues>()));
            Assert.Single(EngineObject.FindObjectsOfType<AndroidNotifications>());
            Assert.Single(EngineObject.FindObjectsOfType<Tapsell_Initilizer>());
            Assert.Same(fetched, GrabOnlineValues.ConstValues);
        }
        finally
        {
            // The values are static and outlive this test, so a new object is put back even when
            // an assertion fails.
            GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
        }
    }
}
