using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>Keeps its object, with everything on it, alive across later scene loads.</summary>
public sealed class KeepAcrossScenes : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
