/*
 * Exercises small world components one at a time, each built in a headless scene and judged by
 * what it did after a known number of frames or seconds. Open builds the scene and steps one
 * frame, so start-up behaviour is done before the first assertion and tests that time something
 * must count that frame. The tests then drive the clock through the runner and read the components
 * back. Time.TimeScale, CGData.Data and Preferences are static state shared with the components,
 * so a test sets the values it relies on itself.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Game.World;

namespace Shahrah.Game.Tests.World;

/// <summary>The small world helpers, each in a scene of its own.</summary>
public sealed class WorldHelperTests : IDisposable
{
    private readonly GameFixture game = new();
    private HeadlessRunner runner => game.Runner;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The Guid gives each scene a name of its own. The step after loading runs the start of the
    /// objects that build added.
    /// </summary>
    private void Open(Action build)
    {
        runner.LoadScene("Helpers " + Guid.NewGuid().ToString("N"), _ => build());
        runner.Step();
    }

    /// <summary>
    /// Call this inside an Open builder: the listener is then in place before the first frame, and
    /// an index raised at start lands in the list. The list stays live, so later checks keep adding
    /// to it.
    /// </summary>
    private static CheckListBehavoir Selector(int options, out List<int> raised)
    {
        var selector = new GameObject("Selector").AddComponent<CheckListBehavoir>();
        selector.Toggles = Enumerable.Range(0, options).Select(i => new GameObject("Marker " + i, selector.Transform)).ToArray();
        var events = new List<int>();
        selector.Event.AddPersistentListener(events.Add);
        raised = events;
        return selector;
    }

    [Fact]
    public void A_check_shows_only_its_marker_raises_its_index_and_the_weather_selector_starts_on_the_stored_preset()
    {
        CheckListBehavoir selector = null!;
        List<int> raised = null!;
        // Stored before the scene is built, because the setter takes its preset at start. With 1
        // stored, the start raises 1 and leaves only the middle marker active.
        CGData.Data.Wheater = 1;
        Open(() =>
        {
            selector = Selector(3, out raised);
            var setter = selector.GameObject.AddComponent<WheaterSetter>();
            selector.Event.AddPersistentListener(setter.Check);
        });
        Assert.Equal([1], raised);
        Assert.Equal([false, true, false], selector.Toggles.Select(t => t.ActiveSelf));

        selector.Check(2);
        Assert.Equal([false, false, true], selector.Toggles.Select(t => t.ActiveSelf));
        Assert.Equal(2, selector.CurrentIndex);
        Assert.Equal([1, 2], raised);
        Assert.Equal(2, CGData.Data.Wheater);
    }

    [Theory]
    [InlineData(true, new[] { 2 })]
    [InlineData(false, new int[0])]
    public void A_selector_applies_its_index_at_start_only_when_told(bool firstinvoke, int[] expected)
    {
        List<int> raised = null!;
        Open(() =>
        {
            var selector = Selector(3, out raised);
            selector.CurrentIndex = 2;
            selector.firstinvoke = firstinvoke;
        });
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void A_time_event_fires_every_period_of_game_time_not_while_paused_and_stops_for_good_when_hidden()
    {
        TimeEvent timed = null!;
        var fired = new List<double>();
        Open(() =>
        {
            timed = new GameObject("Timed").AddComponent<TimeEvent>();
            timed.Time = 5f;
            timed.Event.AddPersistentListener(() => fired.Add(Time.CurrentTime));
        });
        // With a period of 5, sixteen seconds hold the firings near 5, 10 and 15; the fourth is
        // not due until 20.
        runner.StepSeconds(16);
        Assert.Equal(3, fired.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(fired[i], 5 * (i + 1) - 0.05, 5 * (i + 1) + 0.05);

        // At scale 0 the ten stepped seconds add no game time, so the clock still stands near 16.
        // Another 4.1 seconds bring it to about 20.1, just past the fourth firing.
        Time.TimeScale = 0;
        runner.StepSeconds(10);
        Assert.Equal(3, fired.Count);
        Time.TimeScale = 1;
        runner.StepSeconds(4.1);
        Assert.Equal(4, fired.Count);

        // Twelve seconds would hold at least two more periods, so an unchanged count shows that
        // reactivating the object does not restart the timer.
        timed.GameObject.SetActive(false);
        timed.GameObject.SetActive(true);
        runner.StepSeconds(12);
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void A_pausing_panel_stops_the_game_while_shown_and_resumes_at_normal_speed()
    {
        GameObject panel = null!;
        Open(() =>
        {
            panel = new GameObject("Pause panel");
            panel.AddComponent<GameSpeedSetter>();
            panel.SetActive(false);
        });
        // Starting from 0.5 tells the two possible outcomes apart: hiding the panel sets the scale
        // to 1 and does not bring the earlier value back.
        Time.TimeScale = 0.5f;
        panel.SetActive(true);
        Assert.Equal(0f, Time.TimeScale);
        double before = Time.CurrentTime;
        runner.Step(30);
        Assert.Equal(before, Time.CurrentTime);
        panel.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);

        // Destroying a panel that is still shown must release the pause too, or the game would
        // stay frozen with nothing left to hide.
        panel.SetActive(true);
        EngineObject.Destroy(panel);
        runner.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_self_destroying_object_lasts_its_lifetime_of_game_time()
    {
        GameObject shortLived = null!;
        Open(() => shortLived = new GameObject("Spark"));
        // Added after Open has stepped, so the lifetime counts from here: alive at 1.9 seconds,
        // gone at 2.1.
        shortLived.AddComponent<Destroy>().WaitTaime = 2f;
        runner.StepSeconds(1.9);
        Assert.True(EngineObject.Exists(shortLived));
        runner.StepSeconds(0.2);
        Assert.False(EngineObject.Exists(shortLived));
    }

    [Fact]
    public void A_rising_sprite_fades_at_its_speed_then_snaps_back_and_waits_to_be_enabled_again()
    {
        SpriteDissaPear sprite = null!;
        Open(() =>
        {
            var go = new GameObject("Coin sprite");
            go.Transform.Position = new Vector3(3, 2, 4);
            go.AddComponent<SpriteRenderer>().Color = new Color(1, 0.8f, 0.2f, 1);
            sprite = go.AddComponent<SpriteDissaPear>();
            sprite.Speed = 0.1f;
            sprite.ResetTime = 8f;
        });
        // Open already ran one frame, so one frame less makes five seconds in all. At speed 0.1
        // the alpha has then dropped from 1 to about 0.5.
        runner.StepSeconds(5 - runner.FrameTime);
        var renderer = sprite.GetComponent<SpriteRenderer>()!;
        Assert.InRange(renderer.Color.A, 0.49f, 0.51f);
        Assert.Equal((1f, 0.8f, 0.2f), (renderer.Color.R, renderer.Color.G, renderer.Color.B));
        // The rise grows each frame: about 0.5 × 0.1 × 5² × 60 units in 5 s at 60 frames a second.
        Assert.InRange(sprite.Transform.Position.Y - 2, 70f, 80f);
        Assert.Equal((3f, 4f), (sprite.Transform.Position.X, sprite.Transform.Position.Z));

        // This brings the total to about 8.1 seconds, just past the reset time of 8.
        runner.StepSeconds(3.1);
        Assert.False(sprite.Enabled);
        Assert.Equal((2f, 1f, 1f, 0f), (sprite.Transform.Position.Y, renderer.Color.A, sprite.alpha, sprite.z));
        runner.Step(30);
        Assert.Equal(2f, sprite.Transform.Position.Y);

        sprite.Enabled = true;
        runner.Step(10);
        Assert.True(sprite.Transform.Position.Y > 2f);
    }

    [Fact]
    public void The_help_opens_on_the_first_start_only_until_it_is_finished()
    {
        // The second runner opens the same data directory, which is how it sees the preferences
        // written by EndHelp.
        string data = runner.DataDirectory;
        HelpChecker help = null!;
        Open(() => help = HelpWithPage());
        Assert.True(help.FirstIndex!.ActiveSelf);
        help.EndHelp();

        // A later start of the game, with the preferences it left.
        using var later = new HeadlessRunner(data);
        later.LoadScene("Later", _ => help = HelpWithPage());
        later.Step();
        Assert.False(help.FirstIndex!.ActiveSelf);
        // The default of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt(HelpChecker.HelpKey, -1));
    }

    private static HelpChecker HelpWithPage()
    {
        var help = new GameObject("Help").AddComponent<HelpChecker>();
        help.FirstIndex = new GameObject("Help page 1", help.Transform);
        return help;
    }
}
