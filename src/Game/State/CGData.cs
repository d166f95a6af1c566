namespace Shahrah.Game.State;

/// <summary>The live game state, shared by every scene for the whole run.</summary>
public static class CGData
{
    /// <summary>Replaced as a whole when the save file is read; never null.</summary>
    public static CGSubData Data = new();

    /// <summary>Adds coins (any sign); no toast and no bounds.</summary>
    public static void SetMoney(int Amount) => Data.Money += Amount;
}
