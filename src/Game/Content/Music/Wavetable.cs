namespace Shahrah.Game.Content.Music;

/// <summary>
/// One period of a tone made of a few harmonics, read with linear interpolation: far cheaper per sample than
/// summing sines, and free of aliasing for the notes these songs play.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 4096;
    private readonly float[] table = new float[Size + 1];

    public Wavetable(params float[] harmonics)
    {
        double peak = 0;
        var values = new double[Size];
        for (int i = 0; i < Size; i++)
        {
            double phase = 2 * Math.PI * i / Size, v = 0;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * Math.Sin((h + 1) * phase);
            values[i] = v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        for (int i = 0; i < Size; i++) table[i] = (float)(values[i] / peak);
        table[Size] = table[0];
    }

    /// <summary>The tone at a phase counted in periods (only its fraction matters).</summary>
    public float At(double phase)
    {
        double p = (phase - Math.Floor(phase)) * Size;
        int i = (int)p;
        float f = (float)(p - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    public static readonly Wavetable Sine = new(1f);
    public static readonly Wavetable Bass = new(1f, 0.45f, 0.18f, 0.06f);
    public static readonly Wavetable Pad = new(1f, 0.42f, 0.22f, 0.13f, 0.08f, 0.05f, 0.03f);
    public static readonly Wavetable Bell = new(1f, 0.05f, 0.3f, 0f, 0.12f);
    public static readonly Wavetable Reed = new(1f, 0.6f, 0.35f, 0.2f, 0.1f);
}
