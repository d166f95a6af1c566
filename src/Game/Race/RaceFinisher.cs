namespace Shahrah.Game.Race;

/// <summary>
/// The finish line: holds the player's place, which the checkpoint chain sets (each racer that passes every gate
/// before the player pushes it one back), and reports it to the race director when the chain is complete. Its
/// forward is the direction of the race. Crossing it counts only as the chain's last gate: reversing over it,
/// or reaching it before every other gate, is nothing.
/// </summary>
public sealed class RaceFinisher : TrackTraceTrigger
{
    public int rate = 1;

    /// <summary>True once the player has passed every gate.</summary>
    public bool finished;

    public void FinishLine() => FindObjectOfType<RaceStarter>()?.FinishRace(rate);
}
