/*
 * Loads scenes that make kept objects several times and then counts what is left, inactive objects
 * included. One test runs the real logo scene until it moves on to a bare start scene; the other
 * builds its own kept objects and counts Start calls, which tells an early removal from a late
 * one.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes;
using Shahrah.Game.Shell;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.Shell;

/// <summary>Objects kept across scenes stay one of a kind when the scene that makes them is loaded again.</summary>
public sealed class KeptObjectsTests : IDisposable
{
    private readonly HeadlessRunner runner = new(frameTime: 0.05f);

    public KeptObjectsTests()
    {
        // The game state is static, so each test begins with its own.
        CGData.Data = new CGSubData();
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.RegisterScene(SceneCatalog.StartScene, _ => new GameObject("Start Marker"));
    }

    public void Dispose() => runner.Dispose();

    private sealed class StartCounter : Behaviour
    {
        /// <summary>
        /// Static, so the count adds up over both copies of the object; the test has to reset it
        /// first.
        /// </summary>
        public static int Starts;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void Showing_the_logos_again_and_again_keeps_one_of_each_kept_service()
    {
        // The second and third visits would add duplicates. At 0.05 s a frame, 400 frames allow 20
        // s per visit.
        for (int visit = 0; visit < 3; visit++)
        {
            runner.LoadScene(LogoScene.SceneName);
            Assert.True(runner.StepUntil(() => runner.Runtime.Scenes.ActiveScene.Name == SceneCatalog.StartScene, 400));
        }

        Assert.Single(EngineObject.FindObjectsOfType<GrabOnlineValues>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<AndroidNotifications>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<Tapsell_Initilizer>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<SceneController>(includeInactive: true));
    }

    [Fact]
    public void A_second_kept_object_of_the_same_name_goes_before_anything_on_it_starts()
    {
        StartCounter.Starts = 0;
        runner.RegisterScene("Maker", _ =>
        {
            var kept = new GameObject("Services");
            kept.AddComponent<StartCounter>();
            kept.AddComponent<KeepAcrossScenes>();
            new GameObject("Other kept").AddComponent<KeepAcrossScenes>();
        });
        runner.LoadScene("Maker");
        runner.Step(2);
        runner.LoadScene("Maker");
        runner.Step(2);

        // A duplicate removed only after its Start would make this 2.
        Assert.Equal(1, StartCounter.Starts);
        Assert.Single(EngineObject.FindObjectsOfType<StartCounter>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<KeepAcrossScenes>(includeInactive: true), k => k.Name == "Other kept");
    }
}
