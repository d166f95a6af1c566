/*
 * Checks the shipped economy numbers without driving a car: that they load and are cached like
 * downloaded ones, that the prize and race tables are consistent, and that a simulated player
 * earns cars at the intended pace. The first test runs a loader scene twice, while the other two
 * read ShippedConfiguration and CarCatalog directly; the pacing test hands both to PlayModel,
 * which adds up money, score and minutes race by race. GrabOnlineValues.ConstValues and the
 * address environment variable are process-wide, so the constructor resets them before each test
 * and Dispose does so afterwards.
 */
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Online;
using Shahrah.Game.State;
using Shahrah.Game.Tests.Online;
using Shahrah.Game.World;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;

namespace Shahrah.Game.Tests.World;

public sealed class EconomyTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the machine's own
    /// setting before the constructor removes it; null means it was not set.
    /// </summary>
    private readonly string? environmentAddress = Environment.GetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable);

    public EconomyTests()
    {
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, null);
        GrabOnlineValues.ConstValues = new Values();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, environmentAddress);
        GrabOnlineValues.ConstValues = new Values();
        runner.Dispose();
    }

    [Fact]
    public void With_no_cache_the_shipped_configuration_is_read_like_a_download_and_a_later_download_replaces_it()
    {
        var server = new StubConfigurationServer { Body = RemoteConfigurationText.Compose(new Values { RacePosRewards = [9, 8, 7, 6, 5] }) };
        using var transport = WebTransport.Use(server);
        void Start(string address) => runner.LoadScene("Loader", _ =>
        {
            var loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
            loader.FirstEntryValues = null!; // a scene that names no values of its own
            loader.DataAddress = address;
        });

        Start("");
        runner.Step();
        // The stub already offers different prizes, so equality with the shipped values also shows
        // that nothing was taken from it on this first start.
        var shipped = ShippedConfiguration.Values();
        Assert.Equal(JsonSaveSystem.ToJson(shipped), JsonSaveSystem.ToJson(GrabOnlineValues.ConstValues));
        Assert.Equal(JsonSaveSystem.ToJson(shipped), File.ReadAllText(Path.Combine(runner.DataDirectory, "ConstantValues")));
        Assert.Equal(JsonSaveSystem.ToJson(shipped), JsonSaveSystem.ToJson(BuiltInConstantValues.Create()));
        // A new int[5] is all zeros; without this check, a table left at zero on both sides would
        // satisfy the comparisons above.
        Assert.NotEqual(new int[5], GrabOnlineValues.ConstValues.RacePosRewards);

        Start("http://config.test/values");
        runner.WaitFor(() => GrabOnlineValues.ConstValues.RacePosRewards[0] == 9, "the downloaded values to land");
        Assert.Equal([9, 8, 7, 6, 5], JsonSaveSystem.LoadData<Values>("ConstantValues").RacePosRewards);
    }

    [Fact]
    public void The_shipped_prizes_have_their_own_titles_rising_scores_and_a_car_the_showroom_sells()
    {
        var values = ShippedConfiguration.Values();
        var prizes = values.RewardsTable;
        var cars = CarCatalog.Current.Cars;
        Assert.Equal(prizes.Length, prizes.Select(RewardTable.KeyOf).Distinct().Count());
        Assert.All(prizes, p => Assert.False(string.IsNullOrWhiteSpace(p.RewardTitle)));
        Assert.All(prizes, p => Assert.StartsWith(" ", p.RewardTitle)); // the item reads "دریافت" + title
        // Compares the scores with their own sorted copy, so each may equal the one before it but
        // not fall below it.
        Assert.Equal(prizes.Select(p => p.RequiredScore).Order(), prizes.Select(p => p.RequiredScore));
        var car = Assert.Single(prizes, p => p.CarReward);
        // Index 0 is outside the allowed range, and the upper bound keeps the index valid for the
        // lookups below.
        Assert.InRange(car.CarIndex, 1, cars.Count - 1);
        Assert.False(cars[car.CarIndex].CarSO.CarData.CarBought);
        Assert.Contains(cars[car.CarIndex].CarSO.CarData.Name!, new[] { "Toofan" });

        Assert.Equal(5, values.RacePosRewards.Length);
        Assert.Equal(5, values.RacePosScores.Length);
        Assert.Equal(values.RacePosRewards.OrderDescending(), values.RacePosRewards);
        Assert.Equal(values.RacePosScores.OrderDescending(), values.RacePosScores);
        // PlayModel divides whole seconds by this value, so zero would throw there.
        Assert.True(values.ScoreBaseOnTime > 0);
    }

    [Fact]
    public void A_new_player_buys_the_second_car_in_about_a_quarter_of_an_hour_and_owns_every_car_within_a_few_hours()
    {
        var play = new PlayModel(ShippedConfiguration.Values(), CarCatalog.Current.Cars.Select(c => c.CarSO.CarData).ToArray());
        play.Run(hours: 6);
        // Minutes advance only in whole races: 5, 8.5, 11, 14.5, 17, 20.5. The second car must
        // therefore come after the third or fourth race. A goal not reached within the six hours
        // stays NaN, which fails every range comparison.
        Assert.True(play.SecondCarMinute is >= 12 and <= 18 && play.AllCarsMinute is >= 90 and <= 240,
            $"second car at {play.SecondCarMinute} min, every car at {play.AllCarsMinute} min");
    }

    /// <summary>
    /// How a new player spends the first hours, as the prices were tuned against: a few minutes of looking round
    /// and collecting coins, then circuit and time races in turn, claiming each prize the score reaches and
    /// buying the cheapest car still for sale as soon as the coins allow. Fuel is paid for all driving.
    /// </summary>
    private sealed class PlayModel(Values values, CarData[] cars)
    {
        private const double ExploreMinutes = 5, CircuitMinutes = 3.5, TimeRaceMinutes = 2.5;
        private const double CoinsPerExploringMinute = 8, LitresPerDrivingMinute = 2.2;

        public double SecondCarMinute = double.NaN, AllCarsMinute = double.NaN;

        public void Run(double hours)
        {
            var owned = cars.Select(c => c.CarBought).ToArray();
            var claimed = new bool[values.RewardsTable.Length];
            double money = new CGSubData().Money, minute = 0;
            int score = 0, race = 0;
            // Coins burnt per driving minute: at the 120 coins for 15 litres shown on the refuel
            // panel, 2.2 * 120 / 15 = 17.6.
            double fuelPerMinute = LitresPerDrivingMinute * EconomyValues.FuelCost / EconomyValues.AddFuelAmount;

            // Exploring loses money at those prices: 5 * (8 - 17.6) = -48 coins.
            money += ExploreMinutes * (CoinsPerExploringMinute - fuelPerMinute);
            minute += ExploreMinutes;
            while (minute < hours * 60 && double.IsNaN(AllCarsMinute))
            {
                bool beginner = minute < 60;
                if (race++ % 2 == 0)
                {
                    // Positions count from 1 and the tables from 0, so third place reads index 2.
                    int position = beginner ? 3 : 2;
                    money += values.RacePosRewards[position - 1] - CircuitMinutes * fuelPerMinute;
                    score += values.RacePosScores[position - 1];
                    minute += CircuitMinutes;
                }
                else
                {
                    int secondsLeft = beginner ? 20 : 35;
                    money += values.SucssTimeFinishReward + values.RemainTimeMultReward * secondsLeft - TimeRaceMinutes * fuelPerMinute;
                    // Integer division drops the remainder: 20 seconds over a divisor of 3 would
                    // give 6 points.
                    score += secondsLeft / values.ScoreBaseOnTime;
                    minute += TimeRaceMinutes;
                }
                // Prizes are claimed before the purchase, so their coins can pay for a car in the
                // same round and a car just won is no longer for sale. At most one car is bought
                // per race.
                for (int i = 0; i < claimed.Length; i++)
                {
                    var prize = values.RewardsTable[i];
                    if (claimed[i] || score < prize.RequiredScore) continue;
                    claimed[i] = true;
                    money += prize.MoneyAmount;
                    if (prize.CarReward) Own(prize.CarIndex, minute);
                }
                var forSale = Enumerable.Range(0, cars.Length).Where(i => !owned[i]).OrderBy(i => cars[i].CarPrice).ToList();
                if (forSale.Count > 0 && money >= cars[forSale[0]].CarPrice)
                {
                    money -= cars[forSale[0]].CarPrice;
                    Own(forSale[0], minute);
                }
            }

            void Own(int car, double at)
            {
                // A prize car that is already owned is ignored, so it sets neither minute.
                if (owned[car]) return;
                owned[car] = true;
                if (double.IsNaN(SecondCarMinute)) SecondCarMinute = at;
                if (owned.All(o => o)) AllCarsMinute = at;
            }
        }
    }
}
