using System.Collections;
using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>Removes its object after a lifetime of game time.</summary>
public sealed class Destroy : Behaviour
{
    public float WaitTaime = 1f;

    protected override void Start() => StartCoroutine(Expire());

    private IEnumerator Expire()
    {
        yield return new WaitForSeconds(WaitTaime);
        EngineObject.Destroy(GameObject);
    }
}
