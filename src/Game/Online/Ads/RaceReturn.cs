using Shahrah.Engine;

namespace Shahrah.Game.Online.Ads;

/// <summary>Whether the player has raced since the garage was last left: the garage then opens on an interstitial.</summary>
public static class RaceReturn
{
    private static Flag State => EngineRuntime.Current.GetService(() => new Flag());

    public static bool Pending => State.Raced;

    public static void NoteRace() => State.Raced = true;

    /// <summary>True once for each stretch of racing.</summary>
    public static bool Take()
    {
        var state = State;
        bool raced = state.Raced;
        state.Raced = false;
        return raced;
    }

    private sealed class Flag
    {
        public bool Raced;
    }
}
