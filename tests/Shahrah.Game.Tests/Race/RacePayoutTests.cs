/*
 * Tests the arithmetic of RacePayout by itself, with no world or runner: the entry paid for a
 * place, the coins for time left, and adding to a balance. Places count from 1 and are forced into
 * the table's range, and sums stop at the limits of int.
 */
using Shahrah.Game.Race;

namespace Shahrah.Game.Tests.Race;

/// <summary>Rewards read from configured tables of any length, and sums that must not wrap round.</summary>
public sealed class RacePayoutTests
{
    public static TheoryData<int[]?, int, int> Positions => new()
    {
        { new[] { 50, 30, 10 }, 1, 50 },
        { new[] { 50, 30, 10 }, 3, 10 },
        // Beyond the table: the last entry.
        { new[] { 50, 30, 10 }, 4, 10 },
        { new[] { 50, 30, 10 }, 9, 10 },
        // The clock's "no position".
        { new[] { 50, 30, 10 }, 0, 50 },
        { new[] { 70 }, 6, 70 },
        { Array.Empty<int>(), 1, 0 },
        { null, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_position_pays_its_entry_the_last_one_beyond_the_table_and_nothing_from_an_empty_table(int[]? table, int position, int paid)
        => Assert.Equal(paid, RacePayout.ForPosition(table, position));

    /// <summary>
    /// In int, int.MaxValue + 1 * 5 would wrap to a negative number. The last row checks the lower
    /// limit in the same way, with a negative rate.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 90, 9_100)]
    [InlineData(int.MaxValue, 1, 5, int.MaxValue)]
    [InlineData(0, int.MaxValue, 3, int.MaxValue)]
    [InlineData(int.MinValue, -1, 3, int.MinValue)]
    public void Time_coins_saturate_instead_of_overflowing(int fixedReward, int perSecond, int seconds, int coins)
        => Assert.Equal(coins, RacePayout.TimeCoins(fixedReward, perSecond, seconds));

    [Fact]
    public void A_balance_saturates_at_the_top()
    {
        Assert.Equal(int.MaxValue, RacePayout.Add(int.MaxValue - 5, 100));
        Assert.Equal(95, RacePayout.Add(-5, 100));
    }
}
