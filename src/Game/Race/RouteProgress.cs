using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// One car's way round a track: how many gates it has passed, each forwards and in order, and where it was when
/// last seen, so that the next sighting tells whether it went through the next gate.
/// </summary>
public sealed class RouteProgress
{
    // A car's root sits at the road; the gate's volume starts at the road, so a car dipping through a hollow
    // would pass under it.
    private const float HeightMargin = 1.5f;

    private EngineObject? car;
    private Vector3 last;

    /// <summary>Gates passed forwards and in order.</summary>
    public int Passed { get; set; }

    /// <summary>1 for the first car to pass every gate, 2 for the next, …; 0 while it has not.</summary>
    public int FinishOrder { get; set; }

    /// <summary>Distance round the racing line, when the track has one.</summary>
    public PathProgress? Along { get; set; }

    /// <summary>
    /// Where the car went since it was last seen; true, with how far along that move (0 to 1), when it went
    /// through the gate from its back to its front within the gate's opening. A new car object (a respawn)
    /// starts a new move: it was put there, it did not drive there.
    /// </summary>
    public bool Crossed(EngineObject seen, Vector3 position, Transform gate, out float at)
    {
        at = 0;
        bool first = !ReferenceEquals(seen, car);
        var from = last;
        car = seen;
        last = position;
        Along?.Update(position);
        return !first && Through(gate, from, position, out at);
    }

    /// <summary>True when the move from a to b goes through the gate's plane from behind to in front, inside its opening.</summary>
    public static bool Through(Transform gate, Vector3 a, Vector3 b, out float at)
    {
        at = 0;
        var p = gate.InverseTransformPoint(a);
        var q = gate.InverseTransformPoint(b);
        if (p.Z >= 0 || q.Z < 0) return false;
        at = -p.Z / (q.Z - p.Z);
        var cross = Vector3.Lerp(p, q, at);
        var (centre, half) = Opening(gate);
        return MathF.Abs(cross.X - centre.X) <= half.X && MathF.Abs(cross.Y - centre.Y) <= half.Y + HeightMargin;
    }

    // The gate's trigger volume is its opening; a bare gate is a road's width.
    private static (Vector3 centre, Vector3 half) Opening(Transform gate)
        => gate.GameObject.GetComponent<BoxCollider>() is { } box ? (box.Center, box.Size / 2) : (Vector3.Zero, new Vector3(10f, 5f, 1f));
}
