using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// Makes the looping clips the engine sound plays: an engine at a reference speed (a train of firing
/// pops through an exhaust resonance, with a low rumble and a little roughness) and a turbo whistle.
/// Both loop seamlessly, and come out the same on every run.
/// </summary>
public static class EngineSoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Engine speed the engine clip is recorded at; playing it at pitch p sounds like p times this.</summary>
    public const float ReferenceRpm = 1500f;

    private static readonly Lazy<AudioClip> engine = new(() => Engine(ReferenceRpm, 1.0f));
    private static readonly Lazy<AudioClip> whistle = new(() => Whistle(1800f, 0.5f));

    /// <summary>The shared engine loop (clips are immutable, so every car may play the same one).</summary>
    public static AudioClip EngineLoop => engine.Value;

    public static AudioClip TurboWhistle => whistle.Value;

    /// <summary>A four-cylinder engine: two firings per turn of the crank.</summary>
    public static AudioClip Engine(float rpm, float seconds)
    {
        float firing = rpm / 60f * 2f;
        int pulses = Math.Max(1, (int)MathF.Round(firing * seconds));
        int frames = (int)MathF.Round(pulses * SampleRate / firing);
        float period = frames / (float)pulses;
        var samples = new float[frames];
        var roughness = new float[pulses];
        uint state = 0x9E3779B9u;
        for (int i = 0; i < pulses; i++) roughness[i] = 0.8f + 0.4f * Next(ref state);

        const float resonance = 190f, decay = 55f;
        for (int n = 0; n < frames; n++)
        {
            float value = 0;
            // The pop of this firing and the tail of the one before (wrapping round the loop).
            int k = (int)(n / period);
            for (int back = 0; back < 2; back++)
            {
                int pulse = k - back;
                float start = pulse * period;
                int index = ((pulse % pulses) + pulses) % pulses;
                float t = (n - start) / SampleRate;
                value += roughness[index] * MathF.Exp(-decay * t) * MathF.Sin(MathF.Tau * resonance * t);
            }
            float time = n / (float)SampleRate;
            value += 0.35f * MathF.Sin(MathF.Tau * firing * 0.5f * time);
            value += 0.2f * MathF.Sin(MathF.Tau * firing * time);
            samples[n] = value;
        }
        Normalize(samples, 0.8f);
        return new AudioClip("Engine loop", samples, 1, SampleRate);
    }

    /// <summary>A thin whine with a breath of noise.</summary>
    public static AudioClip Whistle(float frequency, float seconds)
    {
        int cycles = Math.Max(1, (int)MathF.Round(frequency * seconds));
        int frames = (int)MathF.Round(cycles * SampleRate / frequency);
        var samples = new float[frames];
        uint state = 0x85EBCA6Bu;
        for (int n = 0; n < frames; n++)
        {
            float phase = MathF.Tau * cycles * n / frames;
            samples[n] = MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase) + 0.15f * (Next(ref state) * 2 - 1);
        }
        Normalize(samples, 0.6f);
        return new AudioClip("Turbo whistle", samples, 1, SampleRate);
    }

    private static void Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    // A small fixed-seed generator: the clips never depend on a clock.
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
