/*
 * Times BinarySaver on a sample car and a new game state and joins the figures into one summary
 * line. Run makes a temporary directory before Measure writes into it, and deletes it in a finally
 * block, so the files go even when a measurement throws. Measure does the disk work and times the
 * codec alone; Fuzz stays in memory and starts from the same two records in encoded form. From a
 * mutated file SaveFileException is the one accepted outcome besides success, so another exception
 * type ends the benchmark.
 */
using System.Diagnostics;
using System.Globalization;
using Shahrah.Game.State;

namespace Shahrah.Bench;

/// <summary>
/// Cost of the save files: writing (atomic replace, flushed to disk) and reading a car file and the game-state
/// file, the in-memory encode and decode inside them, and the slowest read among mutated copies of valid files.
/// </summary>
public sealed class SaveFilesBenchmark : IBenchmark
{
    public string Name => "save-files";

    public string Run(string[] args)
    {
        // The GUID gives each run its own directory, so the recursive delete below cannot take
        // another run's files.
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var car = SampleCar();
            var state = new CGSubData();
            var parts = new List<string>
            {
                Measure<CarData>("CarData", car, Path.Combine(dir, "filesCar7")),
                Measure<CGSubData>("CGSubData", state, Path.Combine(dir, "filesGlobalData")),
                Fuzz([BinarySaver.Serialize(car), BinarySaver.Serialize(state)]),
            };
            return "save-files: " + string.Join("; ", parts);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Measure<T>(string name, T record, string path) where T : class
    {
        var bytes = BinarySaver.Serialize(record);
        // Must come before the read below, which opens the file these writes leave at the path.
        var write = Bench.Measure.Run(() => BinarySaver.WriteToBinaryFile(path, record, false), warmup: 20, runs: 200);
        var read = Bench.Measure.Run(() => BinarySaver.ReadFromBinaryFile<T>(path), warmup: 2_000, runs: 20_000);
        var encode = Bench.Measure.Run(() => BinarySaver.Serialize(record), warmup: 2_000, runs: 20_000);
        var decode = Bench.Measure.Run(() => BinarySaver.Deserialize<T>(bytes), warmup: 2_000, runs: 20_000);
        return $"{name} ({bytes.Length} B) write {Ms(write.MeanMs)} (p95 {Ms(write.P95Ms)}, {Bench.Measure.Bytes(write.BytesPerRun)}), " +
               $"read {Ms(read.MeanMs)} ({Bench.Measure.Bytes(read.BytesPerRun)}), " +
               $"encode {Ms(encode.MeanMs)} ({Bench.Measure.Bytes(encode.BytesPerRun)}), " +
               $"decode {Ms(decode.MeanMs)} ({Bench.Measure.Bytes(decode.BytesPerRun)})";
    }

    /// <summary>Reads mutated and cut copies of the files as both records; reports the slowest and the mean.</summary>
    private static string Fuzz(byte[][] seeds)
    {
        const int cases = 4_000;
        // The fixed seed gives the same sequence of mutations each time, so figures from two runs
        // stay comparable.
        var random = new Random(7);
        var corpus = new byte[cases][];
        for (int i = 0; i < cases; i++)
        {
            // Cloned because two of the cases below write in place; otherwise damage would pile up
            // in the shared seed.
            var file = (byte[])seeds[random.Next(seeds.Length)].Clone();
            switch (random.Next(3))
            {
                case 0:
                    // Keeps 0 to Length - 1 bytes, so the result may be empty but is never the
                    // whole file.
                    file = file[..random.Next(file.Length)];
                    break;
                case 1:
                    // Overwrites one to three bytes. A position can come up twice and a new value
                    // can equal the old one.
                    for (int k = 1 + random.Next(3); k > 0; k--) file[random.Next(file.Length)] = (byte)random.Next(256);
                    break;
                default:
                    // Leaves room for the four bytes: a 100-byte file gives 0 to 95, so the last
                    // possible write ends at index 98. Max keeps the bound positive.
                    int at = random.Next(Math.Max(1, file.Length - 4));
                    BitConverter.GetBytes(random.Next(2) == 0 ? int.MaxValue : -1).CopyTo(file, at);
                    break;
            }
            corpus[i] = file;
        }
        foreach (var file in corpus) ReadBoth(file); // warm-up
        double worst = 0, total = 0;
        // Counts this thread only, so ReadBoth has to stay synchronous; corpus building and
        // warm-up fall before the count.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        foreach (var file in corpus)
        {
            long start = Stopwatch.GetTimestamp();
            ReadBoth(file);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            worst = Math.Max(worst, ms);
            total += ms;
        }
        double perCase = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / cases;
        return $"{cases} mutated files read as both records: worst {Ms(worst)}, mean {Ms(total / cases)}, {Bench.Measure.Bytes(perCase)}/file";
    }

    /// <summary>
    /// Each decode has its own try, so a rejection as one record still lets the other be read.
    /// </summary>
    private static void ReadBoth(byte[] file)
    {
        try { BinarySaver.Deserialize<CGSubData>(file); }
        catch (SaveFileException) { }
        try { BinarySaver.Deserialize<CarData>(file); }
        catch (SaveFileException) { }
    }

    /// <summary>
    /// Short times get a fourth decimal: 0.01234 prints as 0.0123 ms, 1.5 as 1.500 ms.
    /// </summary>
    private static string Ms(double ms) => ms.ToString(ms < 0.1 ? "0.0000" : "0.000", CultureInfo.InvariantCulture) + " ms";

    private static CarData SampleCar() => new()
    {
        Name = "Car7", SpoilerIndex = 2, WheelIndex = 3, FrontWheelSus = 0.25f, RearWheelSus = 0.3f, Cartextureindex = 4,
        BodySmoothness = 0.75f, BodyColor = new(1, 0, 0, 1), HeadLightColor = new(1, 1, 0.9f, 1), SpoilerColor = new(0, 0, 0, 1),
        WheelColor = new(0.5f, 0.5f, 0.5f, 1), Windowolor = new(0.1f, 0.1f, 0.2f, 0.6f), UseNOS = true,
        GearBox = [180, 200, 230, 260], EngineTorqueRPM = [3000, 3500, 4000], EngineTorque = [300, 360, 420],
        PlaquesText = "۱۲ ب ۳۴۵ ایران", BoughtSpoilers = new bool[8], BoughtWheels = new bool[8], BoughtTexture = new bool[8],
        DefaultWheel = true, CarPrice = 45000,
    };
}
