using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>One track as the scene sets it: start mark, grid slots, the track template, time limit and racing line.</summary>
[Serializable]
public sealed class RaceTrack
{
    public Transform? PlayerPos;
    public Transform[] RacPositions = [];
    public GameObject? TrackObject;

    /// <summary>Time limit of time and off-road races, minutes; the fraction is not used.</summary>
    public float TrackTiming;

    public WaypointPath? WayPoint;
}
