/*
 * Feeds damaged save files to the reader and accepts two outcomes: a record, or a
 * SaveFileException. Corpus yields the damaged files one at a time, and the test reads each both
 * as a game state and as a car. Another kind of exception escapes the catch and fails the test. A
 * record that loads is serialized, read again and compared field by field, so damage that still
 * loads must give a record that can be stored.
 */
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

/// <summary>Mutated and cut copies of valid files: each loads or fails with the reader's own failure.</summary>
public sealed class SaveFileFuzzTests
{
    public const int Cases = 4000;

    /// <summary>The same corpus the save-files benchmark times.</summary>
    public static IEnumerable<byte[]> Corpus(int seed = 20261223)
    {
        byte[][] seeds =
        [
            SaveFixtures.GameState(new CGSubData()).Bytes,
            SaveFixtures.Car(SaveFixtures.SampleCar()).Bytes,
            SaveFixtures.Car(SaveFixtures.SampleCar(), new() { ColoursAfterArrays = true, PlateRefersToName = true }).Bytes,
        ];
        int[] extremes = [int.MaxValue, int.MinValue, -1, 0, 1, 0x7F7F7F7F, 3, 4, 12];
        // A fixed seed makes the corpus repeatable. The files depend on the order of the calls to
        // random, so adding or moving one below changes the files from there on.
        var random = new Random(seed);
        for (int i = 0; i < Cases; i++)
        {
            // ToList copies the bytes, so the edits do not reach the seed file.
            var file = seeds[random.Next(seeds.Length)].ToList();
            int edits = 1 + random.Next(3);
            // A cut at offset 0 leaves an empty file, and a further edit needs a byte to act on.
            for (int e = 0; e < edits && file.Count > 0; e++)
            {
                int at = random.Next(file.Count);
                switch (random.Next(6))
                {
                    case 0:
                        file.RemoveRange(at, file.Count - at); // cut short
                        break;
                    case 1:
                        file[at] ^= (byte)(1 << random.Next(8));
                        break;
                    case 2:
                        file[at] = (byte)random.Next(256);
                        break;
                    case 3:
                        var value = BitConverter.GetBytes(extremes[random.Next(extremes.Length)]);
                        // Overwrites four bytes in place, or fewer at the end of the file, so the
                        // length stays the same.
                        for (int k = 0; k < 4 && at + k < file.Count; k++) file[at + k] = value[k];
                        break;
                    case 4:
                        var inserted = new byte[1 + random.Next(8)];
                        random.NextBytes(inserted);
                        file.InsertRange(at, inserted);
                        break;
                    default:
                        file.RemoveRange(at, Math.Min(1 + random.Next(16), file.Count - at));
                        break;
                }
            }
            yield return file.ToArray();
        }
    }

    [Fact]
    public void Every_mutated_file_loads_or_fails_with_the_readers_failure_and_what_loads_saves_again()
    {
        int loaded = 0, failed = 0;
        foreach (var file in Corpus())
        {
            foreach (var read in new Func<byte[], object>[] { f => BinarySaver.Deserialize<CGSubData>(f), f => BinarySaver.Deserialize<CarData>(f) })
            {
                object record;
                try
                {
                    record = read(file);
                }
                catch (SaveFileException)
                {
                    failed++;
                    continue;
                }
                loaded++;
                var again = BinarySaver.Serialize(record);
                SaveFixtures.AssertSameRecord(record, record is CarData ? BinarySaver.Deserialize<CarData>(again) : BinarySaver.Deserialize<CGSubData>(again));
            }
        }
        // Each file is read twice, which makes 8000 outcomes. The two floors guard against a
        // corpus so harsh or so mild that one outcome is hardly tested.
        Assert.True(loaded > 100 && failed > 1000, $"{loaded} loaded, {failed} failed: the mutations should exercise both outcomes");
    }
}
