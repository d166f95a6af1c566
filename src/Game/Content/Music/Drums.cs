/*
 * Synthesizes drum hits and adds them to the caller's buffer, so overlapping hits mix. Start is in
 * seconds and must not be negative; a hit running past the buffer's end is cut off there. Snare
 * and HiHat draw from one noise state, so the samples depend on the seed and on the order of
 * calls.
 */
namespace Shahrah.Game.Content.Music;

/// <summary>Kick, snare and hi-hat made from a falling sine and filtered noise, each fading in over a millisecond so none clicks.</summary>
internal sealed class Drums(int seed, int sampleRate)
{
    /// <summary>
    /// The lowest bit is forced on because a xorshift generator started at zero would only ever
    /// give zero.
    /// </summary>
    private uint noise = (uint)seed * 2654435761u | 1u;

    public void Kick(float[] buffer, double start, float amp)
    {
        int s0 = (int)(start * sampleRate), n = (int)(0.4 * sampleRate);
        double phase = 0, level = 1, fall = Math.Exp(-1.0 / (0.22 * sampleRate));
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            double t = i / (double)sampleRate;
            double frequency = 46 + 95 * Math.Exp(-t / 0.035);
            // Phase is summed in cycles because the pitch keeps falling, from 141 Hz at the start
            // to about 81 Hz after 35 ms.
            phase += frequency / sampleRate;
            float fadeOut = i > n - 200 ? (n - i) / 200f : 1f;
            buffer[s0 + i] += (float)(amp * level * Math.Sin(2 * Math.PI * phase)) * fadeOut;
            level *= fall;
        }
    }

    public void Snare(float[] buffer, double start, float amp)
    {
        int s0 = (int)(start * sampleRate), n = (int)(0.28 * sampleRate);
        double level = 1, toneLevel = 1, fall = Math.Exp(-1.0 / (0.07 * sampleRate)), toneFall = Math.Exp(-1.0 / (0.04 * sampleRate));
        float previous = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            float white = NextNoise();
            // Weakens low frequencies: a steady input keeps 0.4 of its level, while one flipping
            // sign at each sample grows to 1.6.
            float bright = white - previous * 0.6f;
            previous = white;
            double t = i / (double)sampleRate;
            double body = toneLevel * Math.Sin(2 * Math.PI * 185 * t);
            float ramp = Ramp(i, n);
            buffer[s0 + i] += amp * ramp * (float)(0.55 * level * bright + 0.5 * body);
            level *= fall;
            toneLevel *= toneFall;
        }
    }

    public void HiHat(float[] buffer, double start, float amp, double decay)
    {
        // After six decay times the level is about 0.0025, so a decay of 0.03 needs only 0.18 s.
        int s0 = (int)(start * sampleRate), n = (int)(Math.Min(0.3, decay * 6) * sampleRate);
        double level = 1, fall = Math.Exp(-1.0 / (decay * sampleRate));
        float previous = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            float white = NextNoise();
            // A first difference keeps the hiss and drops the thump.
            float hiss = (white - previous) * 0.5f;
            previous = white;
            buffer[s0 + i] += amp * Ramp(i, n) * (float)level * hiss;
            level *= fall;
        }
    }

    private float Ramp(int i, int n)
    {
        // At 44100 Hz the rise takes 44 samples; the last 200 fade out linearly.
        int attack = sampleRate / 1000;
        if (i < attack) return i / (float)attack;
        if (i > n - 200) return (n - i) / 200f;
        return 1f;
    }

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / (float)uint.MaxValue * 2f - 1f;
    }
}
