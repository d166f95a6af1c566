using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>Raises its event when an object with the given tag enters the volume.</summary>
public sealed class Trigger : Behaviour
{
    public string PlayerTag = "";
    public GameEvent EnterEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == PlayerTag) EnterEvent.Invoke();
    }
}
