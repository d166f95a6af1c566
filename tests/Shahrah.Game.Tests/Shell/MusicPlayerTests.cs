/*
 * Checks how MusicPlayer picks, changes, pauses and skips songs, and that the info panel's labels
 * follow. Songs registers generated clips as resources and returns the matching track list; Load
 * puts a player, its audio source and a panel into a new scene and runs one frame, after which a
 * first song has been chosen by the seed. The tests then call the buttons' methods and step real
 * frames, since moving on after a song's end happens in the player's frame update.
 */
using Shahrah.Engine;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Tests.Shell;

public sealed class MusicPlayerTests : IDisposable
{
    private readonly GameFixture game = new();
    /// <summary>
    /// Resources outlive a test, so the registered paths are kept here and taken out again in
    /// Dispose.
    /// </summary>
    private readonly List<string> registered = new();
    private HeadlessRunner Runner => game.Runner;

    public void Dispose()
    {
        foreach (var path in registered) Resources.Unregister(path);
        game.Dispose();
    }

    /// <summary>Songs of the given lengths in seconds under unique names; a negative length registers nothing.</summary>
    private MusicTrack[] Songs(params float[] seconds)
    {
        // Part of a new GUID keeps the names of different calls apart, so a clip left by one call
        // cannot answer for a missing song of another.
        string prefix = "test-" + Guid.NewGuid().ToString("N")[..8] + "-";
        return seconds.Select((s, i) =>
        {
            string name = prefix + i;
            if (s >= 0)
            {
                Resources.Register(MusicPlayer.SongFolder + name, AudioClip.Generate(name, s, 8000, 1, (t, _) => (float)Math.Sin(t * 2000) * 0.2f));
                registered.Add(MusicPlayer.SongFolder + name);
            }
            // The track is returned even when no clip was registered; that is how a test gets a
            // missing song.
            return new MusicTrack { FileName = name, SongName = "آهنگ " + i, SingerName = "خواننده " + i };
        }).ToArray();
    }

    private (MusicPlayer, AudioSource, MusicPlayerInfoUI) Load(MusicTrack[] songs, int seed = 0)
    {
        MusicPlayer player = null!;
        MusicPlayerInfoUI panel = null!;
        Runner.LoadScene("Music" + Guid.NewGuid().ToString("N"), _ =>
        {
            var o = new GameObject("Music Player");
            o.AddComponent<AudioSource>();
            player = o.AddComponent<MusicPlayer>();
            // Songs and seed have to be set while the scene is built, because the first frame
            // already uses them.
            player.Songs = songs;
            player.Seed = seed;
            var ui = new GameObject("Panel");
            panel = ui.AddComponent<MusicPlayerInfoUI>();
            panel.SongName = UIFactory.CreateLabel(ui.Transform, "Song", "", 20);
            panel.SingerName = UIFactory.CreateLabel(ui.Transform, "Singer", "", 20);
        });
        Runner.Step();
        return (player, player.GetComponent<AudioSource>()!, panel);
    }

    [Theory]
    [InlineData(3, 2, true, 0)]
    [InlineData(3, 0, false, 2)]
    [InlineData(3, 1, true, 2)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void Next_and_previous_wrap_round_the_list_and_start_the_song_from_the_beginning(int count, int from, bool next, int expected)
    {
        var (player, source, _) = Load(Songs(Enumerable.Repeat(30f, count).ToArray()));
        // The first song depends on the seed, so the tests set the index themselves.
        player.currentindex = from;
        // Gets the source playing; the index is then put back and the time moved to 5 s, so that a
        // time of 0 afterwards proves a restart. From 2 of 3, next gives 0; from 0, previous gives
        // 2.
        player.PlayNext();
        player.currentindex = from;
        source.Time = 5f;
        if (next) player.PlayNext();
        else player.PlayPrevious();
        Assert.Equal(expected, player.currentindex);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(player.Songs[expected].FileName, source.Clip!.Name);
    }

    [Fact]
    public void Every_song_can_come_first()
    {
        var songs = Songs(30, 30, 30);
        // Load has already run a frame, so the index read here is the first choice for that seed.
        var firsts = Enumerable.Range(0, 40).Select(seed => Load(songs, seed).Item1.currentindex).ToHashSet();
        Assert.Equal([0, 1, 2], firsts.Order());
    }

    [Fact]
    public void A_song_that_ends_leads_to_the_next_in_the_following_frame_and_labels_follow()
    {
        var (player, source, panel) = Load(Songs(0.5f, 30f), seed: 0);
        player.currentindex = 1;
        // Going back from 1 starts the half-second song at 0, whatever the seed chose.
        player.PlayPrevious();
        Assert.Equal(0, player.currentindex);
        Runner.StepUntil(() => !source.IsPlaying, 60);
        // In the frame in which the source falls silent the player still stands on the old song;
        // it moves on one frame later.
        Assert.Equal(0, player.currentindex);
        Runner.Step();
        Assert.Equal(1, player.currentindex);
        Assert.True(source.IsPlaying);
        Runner.Step();
        Assert.Equal(("آهنگ 1", "خواننده 1"), (panel.SongName!.Text, panel.SingerName!.Text));
    }

    [Fact]
    public void Toggle_twice_goes_on_from_the_same_place_and_the_pause_of_the_game_does_not_stop_the_music()
    {
        var (player, source, _) = Load(Songs(30f));
        Runner.StepSeconds(1);
        Engine.Time.TimeScale = 0f;
        float before = source.Time;
        Runner.StepSeconds(2);
        // The game is paused; the music plays on in real time.
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time - before, 1.9f, 2.1f);

        player.Toggle();
        float held = source.Time;
        Runner.StepSeconds(1);
        Assert.True(player.stop);
        Assert.False(source.IsPlaying);
        Assert.Equal(held, source.Time);
        player.Toggle();
        Runner.Step();
        Assert.True(source.IsPlaying);
        Assert.False(player.stop);
        Assert.Equal(0, player.currentindex);
        // The source may have played a frame or so since the toggle, but must not have jumped or
        // restarted.
        Assert.InRange(source.Time - held, 0f, 0.05f);
    }

    [Fact]
    public void Next_while_paused_plays_the_new_song_and_the_player_stays_paused_after_it()
    {
        var (player, source, _) = Load(Songs(0.3f, 0.3f));
        player.Toggle();
        player.PlayNext();
        Assert.True(source.IsPlaying);
        Assert.True(player.stop);
        // Both songs last 0.3 s, so after 1 s a player that moved on by itself would be at another
        // index or still be playing.
        int index = player.currentindex;
        Runner.StepSeconds(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(index, player.currentindex);
    }

    [Fact]
    public void A_missing_song_is_skipped_and_a_list_with_none_goes_quiet_without_trying_every_frame()
    {
        var (player, source, _) = Load(Songs(-1, 30f), seed: 0);
        player.currentindex = 1;
        // From 1 the next index wraps to 0, which has no clip, so the player has to go on to 1
        // again.
        player.PlayNext();
        Runner.Step();
        Assert.Equal(1, player.currentindex);
        Assert.True(source.IsPlaying);

        var (none, silent, _) = Load(Songs(-1, -1, -1));
        int warnings() => Runner.Runtime.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("song"));
        Runner.Step(120);
        int after = warnings();
        Runner.Step(120);
        // The second 120 frames add no warning: the player has given up, where a retry in each
        // frame would keep logging.
        Assert.Equal(after, warnings());
        Assert.InRange(after, 1, 6);
        Assert.False(silent.IsPlaying);
    }

    [Fact]
    public void An_empty_list_plays_nothing_and_breaks_no_button()
    {
        // With no songs there is no index to wrap to, so each button has to return without
        // touching the list.
        var (player, source, panel) = Load([]);
        player.PlayNext();
        player.PlayPrevious();
        player.Toggle();
        panel.NextMusic();
        Runner.Step(30);
        Assert.False(source.IsPlaying);
        Assert.Equal("", panel.SongName!.Text);
    }
}
