using System.Numerics;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>
/// How far a car has come round a closed racing line since it was first seen, laps included, so that cars can be
/// ranked: the distance along the line from its start, unwrapped each time the car passes the start.
/// </summary>
public sealed class PathProgress
{
    private readonly WaypointPath path;
    private int segment = -1;
    private float lastAlong;

    public PathProgress(WaypointPath path) => this.path = path;

    /// <summary>Metres along the line from its start, growing past its length after a lap.</summary>
    public float Distance { get; private set; }

    public void Update(Vector3 position)
    {
        if (path.SegmentCount == 0) return;
        bool first = segment < 0;
        segment = first ? path.FindNearestSegment(position, out float u) : path.FindNearestSegment(position, out u, segment, 4);
        float along = path.GetDistanceAlong(segment, u);
        if (first)
        {
            Distance = along;
        }
        else
        {
            float delta = along - lastAlong;
            float length = path.TotalLength;
            if (delta > length / 2) delta -= length;
            else if (delta < -length / 2) delta += length;
            Distance += delta;
        }
        lastAlong = along;
    }
}
