/*
 * Checks what a scene change does to objects, to the log and to the render settings, using a
 * headless runner. SceneManager.LoadScene only asks for a change, which a later Step carries out,
 * so the tests step before they look at the result.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// A count and not a flag, so that an object destroyed twice would be noticed.
        /// </summary>
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_those_marked_to_survive_and_reports_the_new_scene()
    {
        runner.RegisterScene("A", _ => { new GameObject("temporary").AddComponent<Marker>(); new GameObject("kept").AddComponent<Marker>(); });
        runner.RegisterScene("B", _ => new GameObject("fromB"));
        runner.LoadScene("A");
        // Held in a local because the object can no longer be found by name after the change,
        // while its count must still be read.
        var temporary = GameObject.Find("temporary")!.GetComponent<Marker>()!;
        var kept = GameObject.Find("kept")!;
        EngineObject.DontDestroyOnLoad(kept);
        var loaded = new List<string>();
        // Subscribed after A has loaded, so the list should hold B alone.
        runner.Runtime.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("temporary")); // loads wait for the end of the frame
        runner.Step();

        Assert.Equal(["B"], loaded);
        Assert.Equal(1, temporary.Destroyed);
        Assert.Null(GameObject.Find("temporary"));
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Equal(0, kept.GetComponent<Marker>()!.Destroyed);
        Assert.NotNull(GameObject.Find("fromB"));
    }

    [Fact]
    public void Unknown_scene_logs_an_error_and_leaves_the_current_scene()
    {
        runner.LoadScene("A", _ => new GameObject("stays"));
        // No scene of this name is registered. The request must not throw; the error shows up in
        // the log after the step.
        SceneManager.LoadScene("Nowhere");
        runner.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("stays"));
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_render_settings_forget_a_sun_that_goes_with_its_scene_and_keep_a_kept_one(bool keepTheSun)
    {
        runner.LoadScene("Lit", _ =>
        {
            var sun = new GameObject("sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            RenderSettings.Current.Sun = sun;
            if (keepTheSun) EngineObject.DontDestroyOnLoad(sun.GameObject);
        });
        var named = RenderSettings.Current.Sun;
        Assert.NotNull(named);

        // This scene sets no sun, so whatever the settings hold afterwards comes from the first
        // scene.
        runner.LoadScene("Dark", _ => new GameObject("nothing"));

        Assert.Equal(keepTheSun ? named : null, RenderSettings.Current.Sun);
    }
}
