namespace Shahrah.Game.Race;

/// <summary>The race director; the kind of play it starts the driving world with is carried by the scene controller.</summary>
public sealed partial class RaceStarter
{
    /// <summary>The kind of play: free driving or one of the three races. The numbers are what race buttons pass.</summary>
    public enum GlobalState
    {
        OpenWorld = 0,
        Racing = 1,
        TimeRacing = 2,
        OffroadRacing = 3,
    }
}
