/*
 * Drives a car or places bodies on coins in a small world and compares CGData.Data.Money with the
 * balance noted beforehand. The fixture steps the simulation itself, so pickups, respawns and
 * saves follow simulated time. One test also counts disk writes through a FaultyDisk, and the last
 * calls CGData.SetMoney directly to check its limits. The balance is static, so tests compare
 * against a starting value or set their own record.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Game.World;

namespace Shahrah.Game.Tests.World;

public sealed class CoinTests
{
    /// <summary>
    /// Coins stand 6 apart on the car's path from Z 15, so ten of them end at 15 + 9 * 6 = 69.
    /// </summary>
    private static Vector3[] Line(int count) => Enumerable.Range(0, count).Select(i => new Vector3(0, 1f, 15 + i * 6f)).ToArray();

    [Fact]
    public void A_car_driven_through_a_line_of_coins_collects_each_once_and_they_come_back_later()
    {
        using var f = new EconomyWorldFixture(fuel: 15f, coins: Line(10));
        int money = CGData.Data.Money;
        f.Driver.Throttle = 0.7f;
        // The goal of Z 79 lies 10 past the last coin, and the frame limit makes a stuck car fail
        // the test instead of looping forever.
        Assert.True(f.Runner.StepUntil(() => f.Car.Transform.Position.Z > 15 + 9 * 6 + 10, 60 * 30));

        Assert.Equal(money + 10, CGData.Data.Money);
        Assert.All(f.Coins, c => Assert.True(c.Collected));
        Assert.All(f.Coins, c => Assert.False(c.Coin!.ActiveSelf));

        // Driving on and back over the empty spots earns nothing until the coins return.
        f.Driver.Throttle = 0;
        f.Runner.StepSeconds(CoinLayoutRespawn - 10);
        Assert.Equal(money + 10, CGData.Data.Money);
        // Both waits count from the end of the drive, after the last pickup, so together they end
        // 2 seconds past the respawn time even for the last coin.
        f.Runner.StepSeconds(12);
        Assert.All(f.Coins, c => Assert.True(c.Coin!.ActiveSelf));
        Assert.All(f.Coins, c => Assert.False(c.Collected));
    }

    [Fact]
    public void Coins_are_on_disk_within_a_second_of_being_picked_up_in_one_write_per_second_not_per_coin()
    {
        var disk = new Shahrah.Game.Tests.State.FaultyDisk();
        using var f = new EconomyWorldFixture(fuel: 15f, coins: Line(10), disk: disk.Writer);
        int money = CGData.Data.Money;
        // The state file's name is the data directory's name, "files", followed by "GlobalData",
        // and it lies in the parent folder.
        var state = Path.Combine(Path.GetDirectoryName(f.Runner.DataDirectory)!, "filesGlobalData");
        f.Driver.Throttle = 1f;
        double first = -1;
        Assert.True(f.Runner.StepUntil(() =>
        {
            // The time of the first pickup is noted once, with -1 meaning none yet, so that span
            // covers first to last coin.
            if (first < 0 && f.Coins[0].Collected) first = f.Runner.Runtime.Time.UnscaledTime;
            return f.Coins.All(c => c.Collected);
        }, 60 * 30));
        double span = f.Runner.Runtime.Time.UnscaledTime - first;
        // One full interval after the last coin, plus a small margin, lets the final delayed save
        // happen before the file is read.
        f.Runner.StepSeconds(Shahrah.Game.State.GameSaves.CoinSaveInterval + 0.1);

        Assert.Equal(money + 10, BinarySaver.ReadFromBinaryFile<CGSubData>(state).Money);
        int writes = disk.Written.Count(p => p == state);
        // The bound follows the length of the drive: a span of 2.5 intervals allows 3 writes plus
        // one for the last coins, 4 in all.
        Assert.InRange(writes, 1, (int)Math.Ceiling(span / Shahrah.Game.State.GameSaves.CoinSaveInterval) + 1);
        // A slow drive would loosen the bound above, so this separately rules out one write per
        // coin.
        Assert.True(writes < 10, $"{writes} writes for 10 coins");
    }

    private const float CoinLayoutRespawn = Shahrah.Game.Content.EconomyValues.CoinRespawnSeconds;

    [Fact]
    public void A_collected_coin_chimes_and_shows_a_plus_one_that_hides_again()
    {
        using var f = new EconomyWorldFixture(fuel: 15f, coins: Line(1));
        var coin = f.Coins[0];
        Assert.False(coin.PlusOne!.Enabled);
        f.Driver.Throttle = 0.7f;
        Assert.True(f.Runner.StepUntil(() => coin.Collected, 60 * 10));
        Assert.True(coin.PlusOne.Enabled);

        // The mixer is pulled by hand right after the pickup, and the loudest of the 4096 samples
        // must exceed 0.05.
        var mixed = new float[4096];
        AudioMixer.Current.Mix(mixed);
        Assert.True(mixed.Max(MathF.Abs) > 0.05f, "the chime is heard");

        f.Runner.StepSeconds(coin.PlusOneTime + 0.1);
        Assert.False(coin.PlusOne.Enabled);
    }

    [Fact]
    public void Only_a_collider_with_the_coins_tag_collects_it_and_the_event_comes_before_the_coin()
    {
        // The world coin stands 20 away from the bare one, so probes placed at one cannot touch
        // the other.
        using var f = new EconomyWorldFixture(fuel: 15f, coins: [new Vector3(0, 1.1f, -60)]);
        var bare = new GameObject("Bare coin");
        bare.Transform.Position = new Vector3(0, 1.1f, -40);
        var volume = bare.AddComponent<SphereCollider>();
        volume.Radius = 1.4f;
        volume.IsTrigger = true;
        var trigger = bare.AddComponent<CoinTrigger>();
        var seen = new List<int>();
        // The listener notes the balance at the moment of the event, which shows whether the coin
        // was already added.
        trigger.Event.AddListener(() => seen.Add(CGData.Data.Money));
        int money = CGData.Data.Money;

        Probe("Stranger", "Untagged", new Vector3(0, 1.1f, -40));
        f.Runner.Step(3);
        Assert.Empty(seen);
        Assert.Equal(money, CGData.Data.Money);

        // Two player bodies in one step: a bare coin pays each, as nothing hides it.
        Probe("Player A", "Player", new Vector3(0, 1.1f, -40));
        Probe("Player B", "Player", new Vector3(0.3f, 1.1f, -40));
        f.Runner.Step(3);
        // The first event sees the untouched balance and the second sees one coin more, so each
        // event runs before its own coin is paid.
        Assert.Equal([money, money + 1], seen);
        Assert.Equal(money + 2, CGData.Data.Money);

        // A world coin hides itself on the first, so the second body in the same step finds nothing.
        Probe("Player C", "Player", new Vector3(0, 1.1f, -60));
        Probe("Player D", "Player", new Vector3(0.3f, 1.1f, -60));
        f.Runner.Step(3);
        // Two more bodies add just one coin here: 2 from the bare coin and 1 from the world coin
        // make 3.
        Assert.Equal(money + 3, CGData.Data.Money);
        Assert.True(f.Coins[0].Collected);
    }

    /// <summary>
    /// A kinematic body stays where it is put, so the unit box keeps overlapping the trigger while
    /// the frames run.
    /// </summary>
    private static GameObject Probe(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    /// <summary>
    /// The cases cover passing the top, reaching it exactly, stepping down from it and passing the
    /// bottom; 10 less 25 gives -15, so a balance may go below zero.
    /// </summary>
    [Theory]
    [InlineData(8000, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    [InlineData(10, -25, -15)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Coin_sums_stop_at_the_ends_of_the_32_bit_range_instead_of_wrapping(int money, int amount, int expected)
    {
        using var runner = new HeadlessRunner();
        CGData.Data = new CGSubData { Money = money };
        CGData.SetMoney(amount);
        Assert.Equal(expected, CGData.Data.Money);
        // The static record is reset so that an extreme balance does not leak into a later test.
        CGData.Data = new CGSubData();
    }
}
