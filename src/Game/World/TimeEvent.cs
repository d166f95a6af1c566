using System.Collections;
using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>Raises its event once every period of game time until its object is deactivated.</summary>
public sealed class TimeEvent : Behaviour
{
    public float Time = 1f;
    public GameEvent Event = new();

    private Coroutine? routine;

    protected override void Start() => routine = StartCoroutine(Repeat());

    // Deactivation ends the routine for good; nothing starts it again.
    protected override void OnDisable() => StopCoroutine(routine);

    private IEnumerator Repeat()
    {
        while (true)
        {
            yield return new WaitForSeconds(Time);
            Event.Invoke();
        }
    }
}
