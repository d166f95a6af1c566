using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>Whether the configured in-app messages were put up in this run: they greet the player once, at the start.</summary>
public sealed class StartMessages
{
    public bool Shown { get; private set; }

    public static StartMessages For(EngineRuntime runtime) => runtime.GetService(static () => new StartMessages());

    /// <summary>True the first time it is asked in a run.</summary>
    public bool TakeTurn()
    {
        if (Shown) return false;
        Shown = true;
        return true;
    }
}
