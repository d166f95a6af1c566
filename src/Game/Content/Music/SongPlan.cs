namespace Shahrah.Game.Content.Music;

/// <summary>
/// What a synthesized song is made of: tempo, key and scale, a four-bar chord loop, the drum pattern (sixteen
/// steps a bar, one bit a step) and the seed its melody is written from. Every song has the same form:
/// intro, verse, chorus, verse, outro.
/// </summary>
public sealed record SongPlan
{
    public required string FileName { get; init; }
    public required string Title { get; init; }
    public required string Singer { get; init; }
    public required float Tempo { get; init; }

    /// <summary>MIDI note of the key's root in the bass octave.</summary>
    public required int Root { get; init; }

    /// <summary>Semitones of the seven scale steps above the root.</summary>
    public required int[] Scale { get; init; }

    /// <summary>Scale step (0 to 6) of each bar's chord, four bars round.</summary>
    public required int[] Chords { get; init; }

    public required int Seed { get; init; }
    public ushort Kick { get; init; } = 0b_0000_0001_0000_0001;
    public ushort Snare { get; init; } = 0b_0001_0000_0001_0000;
    public ushort HiHat { get; init; } = 0b_0101_0101_0101_0101;

    /// <summary>The lead's tone: 0 a soft bell, 1 a reedy flute-like lead.</summary>
    public int LeadVoice { get; init; }

    public const int IntroBars = 4, VerseBars = 8, ChorusBars = 8, OutroBars = 4;
    public const int Bars = IntroBars + VerseBars + ChorusBars + VerseBars + OutroBars;

    public double BarSeconds => 4 * 60.0 / Tempo;
    public double StepSeconds => BarSeconds / 16;

    /// <summary>The whole song with the last chord's ring-out.</summary>
    public double Seconds => Bars * BarSeconds + 0.25;

    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    /// <summary>A minor scale with a raised second step's neighbour lowered: the colour of much Persian song.</summary>
    public static readonly int[] Hijaz = [0, 1, 4, 5, 7, 8, 10];
}
