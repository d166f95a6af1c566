namespace Shahrah.Game.Content;

/// <summary>The names players see for the catalogue's cars.</summary>
public static class CarTitles
{
    /// <summary>Display names by car index, in the catalogue's order.</summary>
    public static readonly string[] ByIndex = ["نسیم", "سپهر", "طوفان", "کوه"];
}
