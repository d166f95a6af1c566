namespace Shahrah.Game.Content.Music;

/// <summary>
/// Writes a song's lead line from its seed: a four-bar phrase for the verse and one for the chorus, each bar
/// starting on a tone of its chord and moving by small scale steps, so a phrase sings and repeats like a tune.
/// </summary>
internal static class MelodyWriter
{
    public readonly record struct Note(double Start, double Length, int Midi, float Velocity);

    // Sixteenth-step onsets of one bar; the note lasts until the next onset.
    private static readonly int[][] Rhythms =
    [
        [0, 4, 8, 12],
        [0, 3, 6, 8, 12],
        [0, 2, 4, 8, 10, 12],
        [0, 6, 8, 10, 12],
        [0, 4, 6, 8, 14],
        [0, 8, 12],
    ];

    /// <summary>Phrases as (bar in phrase, onset step, length in steps, scale step above the root's octave).</summary>
    public static (int Bar, int Step, int Steps, int Degree)[] Phrase(SongPlan plan, int salt)
    {
        var random = new Random(plan.Seed * 31 + salt);
        var notes = new List<(int, int, int, int)>();
        int degree = 7 + plan.Chords[0];
        for (int bar = 0; bar < 4; bar++)
        {
            var rhythm = Rhythms[random.Next(Rhythms.Length)];
            int chord = plan.Chords[bar % plan.Chords.Length];
            for (int i = 0; i < rhythm.Length; i++)
            {
                int step = rhythm[i];
                int end = i + 1 < rhythm.Length ? rhythm[i + 1] : 16;
                if (i == 0)
                {
                    // A chord tone (root, third or fifth) near where the line is.
                    int best = degree, bestDistance = int.MaxValue;
                    foreach (int tone in new[] { 0, 2, 4 })
                        for (int octave = 0; octave <= 14; octave += 7)
                        {
                            int d = chord + tone + octave;
                            if (d < 5 || d > 14) continue;
                            int distance = Math.Abs(d - degree) + random.Next(2);
                            if (distance < bestDistance) (best, bestDistance) = (d, distance);
                        }
                    degree = best;
                }
                else
                {
                    int move = random.Next(5) switch { 0 => -2, 1 => -1, 2 => 1, 3 => 2, _ => 0 };
                    degree = Math.Clamp(degree + move, 5, 14);
                }
                // The last bar closes on the root.
                if (bar == 3 && i == rhythm.Length - 1) degree = Math.Abs(degree - 7) <= Math.Abs(degree - 14) ? 7 : 14;
                notes.Add((bar, step, end - step, degree));
            }
        }
        return notes.ToArray();
    }

    public static int Midi(SongPlan plan, int degree, int octaveShift)
        => plan.Root + 12 * (degree / 7 + octaveShift) + plan.Scale[degree % 7];
}
