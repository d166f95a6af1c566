using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Race;

/// <summary>
/// The finish line: counts the racers that cross it before the player's car does, and reports the player's
/// position to the race director when the checkpoint chain is complete. Its forward is the direction of the race.
/// </summary>
public sealed class RaceFinisher : TrackTraceTrigger
{
    public int rate = 1;
    public bool finished;

    // A racer is one car however many of its tagged colliders cross, and however often it comes back through the
    // line; counted again it would push the player below the last place.
    private readonly HashSet<EngineObject> counted = new();

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == CGData.Data.PlayerCarTag) finished = true;
        if (tag == CGData.Data.RacerCarTag && !finished && !Backing(other) && counted.Add(CarOf(other))) rate++;
    }

    // A racer backing out of trouble on the grid, just past the line, has not finished ahead of anyone.
    private bool Backing(Collider collider)
        => collider.AttachedRigidbody is { } body && Vector3.Dot(body.Velocity, Transform.Forward) < -0.5f;

    public void FinishLine() => FindObjectOfType<RaceStarter>()?.FinishRace(rate);

    private static EngineObject CarOf(Collider collider)
        => (EngineObject?)collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
}
