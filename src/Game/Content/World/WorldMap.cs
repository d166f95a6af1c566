using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>What the built world offers the scene: where cars start, drive, respawn, refuel and race.</summary>
public sealed class WorldMap
{
    /// <summary>On a driving lane at road height, facing along the traffic.</summary>
    public required IReadOnlyList<WorldPose> StartPlaces { get; init; }

    /// <summary>Closed lane loops (city roads and highway) along the lane centre, right-hand traffic.</summary>
    public required IReadOnlyList<IReadOnlyList<Vector3>> TrafficLoops { get; init; }

    /// <summary>Along every road; a car placed at a box's <see cref="WorldBox.GroundPose"/> sits on that road facing along it.</summary>
    public required IReadOnlyList<WorldBox> RespawnVolumes { get; init; }

    public required IReadOnlyList<RoadLine> Roads { get; init; }

    /// <summary>The pump bays: a car placed there is beside the pumps.</summary>
    public required IReadOnlyList<WorldPose> FuelStations { get; init; }

    /// <summary>Drive-in volumes of the stations, in the same order as <see cref="FuelStations"/>.</summary>
    public required IReadOnlyList<WorldBox> FuelStationVolumes { get; init; }

    public required IReadOnlyList<Vector3> CoinSpots { get; init; }

    /// <summary>Open spaces kept free of buildings, trees and rocks for race tracks.</summary>
    public required IReadOnlyList<WorldBox> RaceSpaces { get; init; }

    /// <summary>A place on a dirt track in the off-road area.</summary>
    public required WorldPose OffroadEntry { get; init; }

    /// <summary>The drivable world; walls keep cars inside and a floor under the ground catches anything that sinks.</summary>
    public required Bounds Bounds { get; init; }

    public required NightLights NightLights { get; init; }

    /// <summary>Height of the ground (terrain, not roads) at a point; for placing things on the ground.</summary>
    public required Func<float, float, float> GroundHeight { get; init; }
}
