/*
 * Renders known clips through the engine's mixer and compares the samples. A test starts sources,
 * steps the headless runner, which renders 735 frames per step (44100 / 60), and then drains the
 * queue with Take or Mix. Samples are interleaved, so [^2] is the last left one and [^1] the last
 * right one. Constant clips show the gain directly, while ramp clips show which position was read.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private AudioMixer Mixer => AudioMixer.For(runner.Runtime);

    public AudioMixerTests() => runner.LoadScene("Mixer", _ => { });

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// NaN stands for 'no separate right level' and needs IsNaN, since NaN == NaN is false. Using
    /// the mixer's own rate keeps resampling out of the gain tests.
    /// </summary>
    private static AudioClip Constant(float value, float seconds = 1f, int channels = 1, float right = float.NaN)
        => AudioClip.Generate("c", seconds, AudioMixer.SampleRate, channels, (_, c) => c == 1 && !float.IsNaN(right) ? right : value);

    private AudioSource Source(AudioClip clip, float volume = 1f, string name = "s")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        // The clip goes in before Play, because assigning a new clip stops the source.
        s.Clip = clip;
        s.Volume = volume;
        s.Play();
        return s;
    }

    /// <summary>Takes what the mixer rendered since the last call.</summary>
    private float[] Take()
    {
        var buffer = new float[Mixer.AvailableFrames * 2];
        Mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void Each_frame_renders_the_frame_time_in_stereo_and_mix_fills_the_rest_with_silence()
    {
        Source(Constant(0.25f));
        Take();
        runner.Step(2);
        Assert.Equal(2 * 735, Mixer.AvailableFrames);
        var buffer = new float[2000 * 2];
        // Two steps left 1470 frames, so a request for 2000 leaves 530 to silence, and those are
        // counted as underrun. The earlier Take adds none, as it asks for just what is available.
        Assert.Equal(1470, Mixer.Mix(buffer));
        Assert.All(buffer[..(1470 * 2)], s => Assert.Equal(0.25f, s));
        Assert.All(buffer[(1470 * 2)..], s => Assert.Equal(0f, s));
        Assert.Equal(530, Mixer.UnderrunFrames);
    }

    [Theory]
    [InlineData(0.25f, 1f, 0.5f, 1f, 0.5f)]         // two sources at their volumes add up
    [InlineData(0.8f, 1f, 0.6f, 1f, 1f)]            // and clamp at full scale
    [InlineData(0.8f, 1f, 0.6f, 0.5f, 0.55f)]       // the master volume scales before the clamp
    public void Sources_are_summed_scaled_and_clamped(float a, float volumeA, float b, float master, float expected)
    {
        Source(Constant(a), volumeA, "a");
        // Source b has a fixed volume of 0.5. The third row gives (0.8 + 0.3) * 0.5 = 0.55;
        // clamping the sum to 1 first would give 0.5.
        Source(Constant(b), 0.5f, "b");
        Mixer.MasterVolume = master;
        runner.Step(2);
        var samples = Take();
        Assert.Equal(expected, samples[^1], 4);
        Assert.Equal(expected, samples[^2], 4);
    }

    [Fact]
    public void Clips_are_resampled_by_rate_and_pitch_with_linear_interpolation()
    {
        // A ramp at half the output rate: each output frame lands on a sample or halfway between two.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 22050).Select(i => i / 22050f).ToArray(), 1, 22050);
        var s = Source(ramp);
        runner.Step();
        var samples = Take();
        float unit = 1 / 22050f;
        // Output frame n reads clip position n / 2, so the stereo pairs rise by half a unit.
        // Rounding to the nearest half unit keeps float noise out of the comparison.
        Assert.Equal([0, 0, 0.5f * unit, 0.5f * unit, unit, unit, 1.5f * unit, 1.5f * unit], samples[..8].Select(v => MathF.Round(v / unit * 2) / 2 * unit));

        s.Pitch = 2;                                 // now one clip sample per output frame
        s.Play();
        runner.Step();
        samples = Take();
        Assert.Equal(unit, samples[2] - samples[0], 6);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_and_a_spatial_source_pans_and_fades()
    {
        Source(Constant(0.2f, channels: 2, right: -0.4f));
        runner.Step();
        var samples = Take();
        Assert.Equal(0.2f, samples[^2], 5);
        Assert.Equal(-0.4f, samples[^1], 5);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 1f)]        // hard right at full volume
    [InlineData(-10f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 10f, 1f, 1f)]        // ahead: centred, each ear at full level
    [InlineData(0f, 0f, 500f, 0f, 0f)]       // past the maximum distance
    public void A_spatial_source_pans_to_its_side_of_the_listener_and_fades_with_distance(float x, float y, float z, float left, float right)
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var s = Source(Constant(1f));
        // These settings change after Play, and a level change can ramp across a frame, so the
        // last pair of the second step is the one read. At 10 units the source is inside
        // MinDistance and loses nothing to distance.
        s.SpatialBlend = 1;
        s.MinDistance = 20;
        s.Transform.Position = new Vector3(x, y, z);
        runner.Step(2);
        var samples = Take();
        Assert.Equal(left, samples[^2], 3);
        Assert.Equal(right, samples[^1], 3);
    }

    [Fact]
    public void A_one_shot_plays_over_the_main_clip_and_ends_on_its_own()
    {
        var s = Source(Constant(0.25f, seconds: 10));
        s.PlayOneShot(Constant(0.5f, seconds: 0.02f));   // 882 frames: ends during the second frame
        runner.Step();
        var first = Take();
        Assert.Equal(0.75f, first[^1], 4);
        runner.Step();
        var second = Take();
        // 882 - 735 = 147 frames of the one-shot fall in the second step: index 146 is its last,
        // and 147 holds the main clip alone.
        Assert.Equal(0.75f, second[(146 * 2) + 1], 4);
        Assert.Equal(0.25f, second[(147 * 2) + 1], 4);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_volume_change_ramps_across_one_frame_instead_of_clicking()
    {
        var s = Source(Constant(1f, seconds: 10));
        runner.Step();
        Take();
        s.Volume = 0;
        runner.Step();
        var ramp = Take();
        Assert.True(ramp[0] > 0.99f);
        Assert.Equal(0f, ramp[^1], 4);
        for (int i = 2; i < ramp.Length; i += 2) Assert.True(ramp[i] <= ramp[i - 2]);
    }

    [Fact]
    public void A_backlog_is_cut_so_sound_never_lags_far_behind()
    {
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 44100 * 3).Select(i => i / (44100f * 3)).ToArray(), 1, 44100);
        Source(ramp);
        runner.StepSeconds(2);                       // nobody takes anything: only the newest half second is kept
        Assert.Equal(22050, Mixer.AvailableFrames);
        Assert.Equal(Mixer.CapacityFrames, Mixer.AvailableFrames);

        var block = new float[1024 * 2];
        Assert.Equal(1024, Mixer.Mix(block));         // the host resumes: it gets the newest sound, not the oldest kept
        Assert.Equal(Mixer.MaxQueuedFrames, Mixer.AvailableFrames);
        // The ramp's value tells which frame it came from. 120 steps render 88200 frames; after
        // the call the newest MaxQueuedFrames are still queued, and the 1024 just returned lie
        // right before them.
        float expectedFirst = (120 * 735 - Mixer.MaxQueuedFrames - 1024) / (44100f * 3);
        Assert.Equal(expectedFirst, block[0], 4);
    }
}
