namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// The best finished run of one timed track, as kept in its JSON file: which track and layout it was driven on,
/// its finishing time and the race time at each checkpoint (the last is the finish), in seconds.
/// </summary>
[Serializable]
public sealed class BestRun
{
    public string Track = "";
    public string Layout = "";
    public double Time;
    public double[] Splits = [];

    /// <summary>Why the record cannot be the best run of a track with this layout and checkpoint count, or null.</summary>
    public string? Fault(string layout, int checkpoints)
    {
        if (Layout != layout) return $"it was driven on another layout ({Layout})";
        if (!double.IsFinite(Time) || Time <= 0) return $"its time {Time} is not a finishing time";
        if (Splits is null || Splits.Length != checkpoints) return $"it has {Splits?.Length ?? 0} checkpoint times for {checkpoints} checkpoints";
        double previous = 0;
        foreach (double split in Splits)
        {
            if (!double.IsFinite(split) || split < previous || split > Time) return "its checkpoint times are out of order";
            previous = split;
        }
        return null;
    }
}
