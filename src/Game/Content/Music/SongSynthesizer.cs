namespace Shahrah.Game.Content.Music;

/// <summary>
/// Renders a song plan into mono samples: a pad on each bar's chord, a bass line, drums and the lead with an
/// echo, through a gentle low-pass, faded out over the last two bars and scaled to a peak of -1 dB. The same
/// plan always gives the same samples.
/// </summary>
public static class SongSynthesizer
{
    public const int SampleRate = 32000;
    public const float Peak = 0.89f;

    public static float[] Render(SongPlan plan)
    {
        var mix = new float[(int)(plan.Seconds * SampleRate)];
        var lead = new float[mix.Length];
        var drums = new Drums(plan.Seed, SampleRate);
        var verse = MelodyWriter.Phrase(plan, 1);
        var chorus = MelodyWriter.Phrase(plan, 2);
        double barSeconds = plan.BarSeconds, step = plan.StepSeconds;

        for (int bar = 0; bar < SongPlan.Bars; bar++)
        {
            var (section, inSection) = Section(bar);
            double t0 = bar * barSeconds;
            int chord = plan.Chords[bar % plan.Chords.Length];
            bool full = section is 1 or 2 or 3;

            // The pad: the chord's three tones, each two voices a few cents apart.
            float padLevel = section == 2 ? 0.085f : 0.075f;
            foreach (int tone in new[] { 0, 2, 4 })
            {
                double f = Frequency(MelodyWriter.Midi(plan, chord + tone, 1));
                Tone(mix, Wavetable.Pad, t0, barSeconds, f * 1.0029, padLevel, 0.3, 0, 0.45, 1f);
                Tone(mix, Wavetable.Pad, t0, barSeconds, f / 1.0029, padLevel, 0.3, 0, 0.45, 1f);
            }

            // Bass: the root with a push on the offbeats and the fifth before the next bar.
            double root = Frequency(MelodyWriter.Midi(plan, chord, 0));
            var bassSteps = full ? new[] { (0, 5, root), (6, 2, root), (8, 4, root), (12, 2, root * 1.4983), (14, 2, root) } : new[] { (0, 14, root) };
            foreach (var (s, length, f) in bassSteps)
                Tone(mix, Wavetable.Bass, t0 + s * step, length * step * 0.9, f, 0.32f, 0.008, 0.35, 0.06, 0.55f);

            // Drums: only the hi-hat at first, the whole kit in the verses and chorus, kick and hat going out.
            bool lastBars = section == 4 && inSection >= 2;
            for (int s = 0; s < 16; s++)
            {
                double at = t0 + s * step;
                bool hat = (plan.HiHat >> s & 1) != 0, kick = (plan.Kick >> s & 1) != 0, snare = (plan.Snare >> s & 1) != 0;
                if (hat && !lastBars) drums.HiHat(mix, at, s % 4 == 2 ? 0.16f : 0.11f, s == 14 && section == 2 ? 0.08 : 0.03);
                if (kick && (full || (section == 0 && inSection >= 2) || (section == 4 && !lastBars))) drums.Kick(mix, at, 0.62f);
                if (snare && full) drums.Snare(mix, at, 0.3f);
            }
            // A snare roll into the chorus.
            if (section == 1 && inSection == SongPlan.VerseBars - 1)
                for (int s = 12; s < 16; s++) drums.Snare(mix, t0 + s * step, 0.12f + 0.04f * (s - 12));

            if (full)
            {
                var phrase = section == 2 ? chorus : verse;
                int phraseBar = inSection % 4;
                foreach (var (b, s, steps, degree) in phrase)
                {
                    if (b != phraseBar) continue;
                    double start = t0 + s * step, length = steps * step * 0.92;
                    int midi = MelodyWriter.Midi(plan, degree, 1);
                    Lead(plan, lead, start, length, Frequency(midi), 0.24f);
                    // The chorus sings a third below as well.
                    if (section == 2) Lead(plan, lead, start, length, Frequency(MelodyWriter.Midi(plan, Math.Max(0, degree - 2), 1)), 0.11f);
                }
            }
        }

        Echo(lead, (int)(3 * step * SampleRate), 0.33f);
        for (int i = 0; i < mix.Length; i++) mix[i] += lead[i];
        Finish(mix, plan);
        return mix;
    }

    /// <summary>Section of a bar (0 intro, 1 verse, 2 chorus, 3 second verse, 4 outro) and the bar's place in it.</summary>
    public static (int Section, int Bar) Section(int bar)
    {
        int[] lengths = [SongPlan.IntroBars, SongPlan.VerseBars, SongPlan.ChorusBars, SongPlan.VerseBars, SongPlan.OutroBars];
        for (int s = 0; s < lengths.Length; s++)
        {
            if (bar < lengths[s]) return (s, bar);
            bar -= lengths[s];
        }
        return (4, bar);
    }

    private static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    private static void Lead(SongPlan plan, float[] buffer, double start, double length, double frequency, float amp)
    {
        if (plan.LeadVoice == 0) Tone(buffer, Wavetable.Bell, start, length, frequency, amp, 0.006, 0.45, 0.12, 0.25f);
        else Tone(buffer, Wavetable.Reed, start, length, frequency, amp * 0.8f, 0.04, 0.8, 0.1, 0.7f, vibrato: 0.004);
    }

    /// <summary>
    /// Adds one note: a linear attack, a fall from full to the sustain level, and a release to silence after the
    /// note's length, so every note starts and ends at zero.
    /// </summary>
    private static void Tone(float[] buffer, Wavetable wave, double start, double length, double frequency, float amp,
        double attack, double decay, double release, float sustain, double vibrato = 0)
    {
        int s0 = (int)(start * SampleRate);
        int held = (int)(length * SampleRate), releaseSamples = Math.Max(1, (int)(release * SampleRate));
        int attackSamples = Math.Max(1, (int)(attack * SampleRate));
        double increment = frequency / SampleRate, phase = 0, fall = decay > 0 ? Math.Exp(-1.0 / (decay * SampleRate)) : 1, level = 1;
        double wobble = 2 * Math.PI * 5.2 / SampleRate;
        for (int i = 0; i < held + releaseSamples && s0 + i < buffer.Length; i++)
        {
            double envelope;
            if (i < attackSamples) envelope = i / (double)attackSamples;
            else
            {
                envelope = sustain + (1 - sustain) * level;
                level *= fall;
            }
            if (i >= held) envelope *= 1 - (i - held) / (double)releaseSamples;
            buffer[s0 + i] += (float)(amp * envelope) * wave.At(phase);
            phase += vibrato == 0 ? increment : increment * (1 + vibrato * Math.Sin(wobble * i));
        }
    }

    private static void Echo(float[] buffer, int delay, float feedback)
    {
        if (delay <= 0) return;
        for (int i = delay; i < buffer.Length; i++) buffer[i] += buffer[i - delay] * feedback;
    }

    private static void Finish(float[] mix, SongPlan plan)
    {
        // Softens the noise of the drums a little.
        float a = 1f - MathF.Exp(-2 * MathF.PI * 9000f / SampleRate), y = 0;
        for (int i = 0; i < mix.Length; i++) mix[i] = y += a * (mix[i] - y);

        int fadeStart = (int)((SongPlan.Bars - 2) * plan.BarSeconds * SampleRate);
        int fadeEnd = (int)(SongPlan.Bars * plan.BarSeconds * SampleRate);
        for (int i = fadeStart; i < mix.Length; i++)
            mix[i] *= i >= fadeEnd ? 0 : 1 - (i - fadeStart) / (float)(fadeEnd - fadeStart);

        float peak = 0;
        foreach (float s in mix) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0) return;
        float gain = Peak / peak;
        for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
    }
}
