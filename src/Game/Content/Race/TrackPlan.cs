using System.Numerics;

namespace Shahrah.Game.Content.Race;

/// <summary>
/// A race track as designed: the racing line on the driving lane (a closed loop in driving order, surface height
/// in Y), starting at the finish line; the road's width; how many checkpoints the lap has (the last is the
/// finish); and the time limit of timed races in whole minutes.
/// </summary>
public sealed record TrackPlan(string Name, IReadOnlyList<Vector3> Line, float Width, int Checkpoints, int TimeLimitMinutes)
{
    /// <summary>Bends tighter than this (metres) get a brake zone and barriers on the outside.</summary>
    public float SharpBendRadius { get; init; } = 40f;

    /// <summary>Off-road tracks: wide gates on posts, no barriers (the hills are open).</summary>
    public bool Offroad { get; init; }

    /// <summary>How far the line runs right of the road's centre (a lane); gates, barriers and the grid stand about the road.</summary>
    public float LaneOffset { get; init; }

    /// <summary>Distances along the line where the track brings its own jump ramps.</summary>
    public IReadOnlyList<float> Jumps { get; init; } = [];

    /// <summary>Room about the line for racers to pull out and overtake; the road's width unless set.</summary>
    public float? PathWidth { get; init; }
}
