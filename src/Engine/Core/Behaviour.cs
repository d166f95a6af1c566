using System.Collections;

namespace Shahrah.Engine;

/// <summary>A component that can run coroutines; the base of the game's own components.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Runs the routine up to its first yield now, then once per frame after Update.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => EngineRuntime.Current.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => EngineRuntime.Current.Coroutines.StopAll(this);

    /// <summary>Runs an action after a delay of scaled time (stops with the object).</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(Delayed(action, delaySeconds));

    private static IEnumerator Delayed(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }
}
