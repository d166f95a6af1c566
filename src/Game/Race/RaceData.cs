using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>What the race in play has put into the world, so that ending it can take it all away again.</summary>
[Serializable]
public sealed class RaceData
{
    public GameObject? CurrentTrackobj;

    /// <summary>The racers, in grid-slot order; none outside a circuit race.</summary>
    public CarController[]? Cars;

    public GameObject? timerobj;
    public GameObject? StartTimerObj;
}
