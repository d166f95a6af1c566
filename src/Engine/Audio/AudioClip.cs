namespace Shahrah.Engine;

/// <summary>
/// A sound as PCM: float samples in -1..1, interleaved by channel (one or two), at its own sample rate.
/// Clips are shared assets: copies of an object play the same clip.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Interleaved samples; frame i of channel c is Samples[i * Channels + c].</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int Frames => Samples.Length / Channels;

    public float Length => Frames / (float)Frequency;

    /// <summary>A clip whose samples a function computes from the time in seconds (tones, synthesized songs).</summary>
    public static AudioClip Generate(string name, float seconds, int frequency, int channels, Func<double, int, float> sample)
    {
        int frames = Math.Max(0, (int)Math.Round(seconds * frequency));
        var data = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)frequency;
            for (int c = 0; c < channels; c++) data[i * channels + c] = sample(t, c);
        }
        return new AudioClip(name, data, channels, frequency);
    }
}
