using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>
/// Keeps its object, with everything on it, alive across later scene loads. The scene that makes it may be
/// loaded again: the copy it then makes finds the kept object of its name and goes, before anything on it starts.
/// </summary>
public sealed class KeepAcrossScenes : Behaviour
{
    protected override void Awake()
    {
        foreach (var other in FindObjectsOfType<KeepAcrossScenes>(includeInactive: true))
        {
            if (other == this || !other.IsAlive || !other.GameObject.IsAlive || other.Name != Name) continue;
            if (other.GameObject.Scene is not { IsPersistent: true }) continue;
            Log.Info($"'{Name}' is already kept across scenes; the copy that came with this scene goes.");
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
    }

    protected override void Start() => DontDestroyOnLoad(GameObject);
}
