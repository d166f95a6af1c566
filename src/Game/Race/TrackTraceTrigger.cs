using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// A checkpoint gate: its trigger volume is the opening a car must drive through, forwards, along the gate's own
/// forward; the track's checkpoint chain watches the cars through it.
/// </summary>
public class TrackTraceTrigger : Behaviour
{
    /// <summary>The tag of the player car's body collider.</summary>
    public const string PlayerBodyTag = "PlayerBody";

    /// <summary>Where a car put back on the track after this gate stands, in the gate's own axes: on the racing
    /// line at the road's surface. The gate itself when not set.</summary>
    public Vector3 RespawnPoint;
}
