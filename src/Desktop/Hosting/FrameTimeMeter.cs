using System.Globalization;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// Measures how long frames take: a display text (frames per second and milliseconds per frame, renewed twice a
/// second so it can be read) and, once a minute, a summary line for the log (average and slowest frame).
/// </summary>
public sealed class FrameTimeMeter
{
    public const double DisplayPeriod = 0.5;
    public const double LogPeriod = 60.0;

    private double? last;
    private double displayStart, displayFrames;
    private double logStart, logFrames, logSlowest;

    /// <summary>"60 fps, 16.7 ms", or empty until the first half second is measured.</summary>
    public string DisplayText { get; private set; } = "";

    /// <summary>Counts a frame that ended at <paramref name="now"/> seconds; returns the minute's log line when one is due.</summary>
    public string? FrameEnded(double now)
    {
        if (last is not { } previous)
        {
            last = displayStart = logStart = now;
            return null;
        }
        last = now;
        double frame = now - previous;
        displayFrames++;
        logFrames++;
        logSlowest = Math.Max(logSlowest, frame);

        if (now - displayStart >= DisplayPeriod)
        {
            DisplayText = Describe(now - displayStart, displayFrames);
            displayStart = now;
            displayFrames = 0;
        }
        if (now - logStart < LogPeriod) return null;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"Frame time over {now - logStart:0} s: {Describe(now - logStart, logFrames)} on average, slowest {logSlowest * 1000:0.0} ms");
        logStart = now;
        logFrames = 0;
        logSlowest = 0;
        return line;
    }

    private static string Describe(double seconds, double frames)
        => string.Create(CultureInfo.InvariantCulture, $"{frames / seconds:0} fps, {seconds / frames * 1000:0.0} ms");
}
