/*
 * Runs an operation untimed to warm it up, then times each further run on the calling thread and
 * sums the samples up.
 */
using System.Diagnostics;

namespace Shahrah.Bench;

/// <summary>Times repeated runs of an operation and reports mean, 95th percentile and bytes allocated per run.</summary>
public static class Measure
{
    public readonly record struct Result(double MeanMs, double P95Ms, double BytesPerRun);

    public static Result Run(Action operation, int warmup, int runs)
    {
        for (int i = 0; i < warmup; i++) operation();
        var samples = new double[runs];
        // Read after the sample array is made, so that array is not counted; allocations on other
        // threads are not seen.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            operation();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(samples);
        // With 100 runs the index is 95 - 1 = 94, the 95th smallest sample. At least one run is
        // needed, as an empty array has no average.
        return new Result(samples.Average(), samples[(int)Math.Min(runs - 1, Math.Ceiling(runs * 0.95) - 1)], (double)allocated / runs);
    }

    public static string Bytes(double b) => b < 1 ? "0 B" : b < 10_000 ? $"{b:0} B" : $"{b / 1024:0.0} KiB";
}
