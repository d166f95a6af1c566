namespace Shahrah.Game.Race;

/// <summary>
/// What a finish is worth. The amounts come from outside (the remote configuration), so a position beyond the
/// tables pays the last entry, an empty table pays nothing, and sums saturate instead of wrapping round.
/// </summary>
public static class RacePayout
{
    /// <summary>The entry for finishing position p (1 = first) at index p - 1.</summary>
    public static int ForPosition(int[]? table, int position)
    {
        if (table is null || table.Length == 0) return 0;
        return table[Math.Clamp(position - 1, 0, table.Length - 1)];
    }

    /// <summary>Coins for a timed finish: the fixed reward plus so much per second left.</summary>
    public static int TimeCoins(int fixedReward, int perSecond, int secondsLeft)
        => Saturate((long)fixedReward + (long)perSecond * secondsLeft);

    /// <summary>Score for a timed finish: one point per so many seconds left; a divisor of 0 gives 0.</summary>
    public static int TimeScore(int secondsLeft, int secondsPerPoint) => secondsPerPoint == 0 ? 0 : secondsLeft / secondsPerPoint;

    /// <summary>A balance with an amount added, held at the ends of the integer range.</summary>
    public static int Add(int balance, int amount) => Saturate((long)balance + amount);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
