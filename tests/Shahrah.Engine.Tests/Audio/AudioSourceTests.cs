/*
 * Follows an AudioSource's playing state and position as the headless runner steps at 60 frames a
 * second. The constructor loads a scene that builds a source with a one-second clip; tests then
 * change it, step, and read IsPlaying and Time. Positions are in clip seconds, so a step adds
 * Pitch / 60.
 */
namespace Shahrah.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    /// <summary>
    /// Filled by the scene callback, which has run by the time LoadScene returns; null! only quiets
    /// the nullable warning until then.
    /// </summary>
    private AudioSource source = null!;

    public AudioSourceTests()
    {
        runner.LoadScene("Audio", _ =>
        {
            source = new GameObject("music").AddComponent<AudioSource>();
            source.Clip = Tone(1f);
        });
    }

    public void Dispose() => runner.Dispose();

    private static AudioClip Tone(float seconds, int rate = 22050) => AudioClip.Generate("tone", seconds, rate, 1, (t, _) => (float)Math.Sin(t * 440 * 2 * Math.PI) * 0.5f);

    /// <summary>A one-second clip, stepped at 60 frames a second.</summary>
    [Theory]
    [InlineData(1f, false, 59, true, 59 / 60f)]
    [InlineData(1f, false, 60, false, 0f)]          // it ends with the frame that reaches its end, and rewinds
    [InlineData(2f, false, 29, true, 58 / 60f)]
    [InlineData(2f, false, 30, false, 0f)]
    [InlineData(0.5f, false, 90, true, 0.75f)]
    [InlineData(1f, true, 90, true, 0.5f)]          // a loop wraps around
    public void A_clip_plays_in_frame_time_at_its_pitch_and_stops_at_its_end(float pitch, bool loop, int frames, bool playing, float time)
    {
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        runner.Step(frames);
        // The expected time is frames * pitch / 60: 90 frames at 0.5 give 0.75, and 90 at 1 give
        // 1.5, which the loop wraps to 0.5.
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 3);
    }

    [Fact]
    public void Pause_keeps_the_position_resume_goes_on_from_it_and_play_starts_over()
    {
        source.Play();
        runner.Step(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        runner.Step(30);
        Assert.Equal(0.5f, source.Time, 3);
        source.UnPause();
        runner.Step(15);
        Assert.Equal(0.75f, source.Time, 3);
        Assert.True(source.IsPlaying);

        source.Pause();
        // Play on a paused source restarts at zero, where UnPause would go on from the kept
        // position.
        source.Play();
        Assert.Equal(0f, source.Time);
        runner.Step(6);
        source.Stop();
        Assert.Equal(0f, source.Time);
        Assert.False(source.IsPlaying);
        source.UnPause();                               // a stopped source does not resume
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Music_plays_on_through_a_paused_game_unless_the_source_pauses_with_it()
    {
        var world = new GameObject("engine").AddComponent<AudioSource>();
        world.Clip = Tone(1f);
        world.PausesWithGame = true;
        source.Play();
        world.Play();
        // A time scale of 0 holds the source that pauses with the game but leaves IsPlaying true,
        // so it moves on without a new Play once the scale is back at 1.
        runner.Runtime.Time.TimeScale = 0;
        runner.Step(30);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(0f, world.Time);
        Assert.True(world.IsPlaying);
        runner.Runtime.Time.TimeScale = 1;
        runner.Step(30);
        Assert.Equal(0.5f, world.Time, 3);
    }

    [Fact]
    public void A_new_clip_or_a_disabled_source_stops_and_a_missing_clip_never_plays()
    {
        source.Play();
        runner.Step(10);
        source.Clip = Tone(2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        runner.Step(10);
        // Disabling ends playback instead of pausing it: enabling the object again does not resume
        // the clip.
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.False(source.IsPlaying);

        source.Clip = null;
        source.Play();
        runner.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_a_source_built_with_its_scene()
    {
        AudioSource? auto = null;
        runner.LoadScene("Auto", _ =>
        {
            auto = new GameObject("auto").AddComponent<AudioSource>();
            auto.Clip = Tone(1f);
            auto.PlayOnAwake = true;
        });
        // PlayOnAwake is set after AddComponent yet still takes effect, and the source is playing
        // before any step has run.
        Assert.True(auto!.IsPlaying);
        runner.Step(6);
        Assert.Equal(0.1f, auto.Time, 3);
    }
}
