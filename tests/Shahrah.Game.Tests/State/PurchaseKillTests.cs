using System.Diagnostics;
using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

/// <summary>
/// The garage run as a process of its own (tests/Shahrah.PurchaseHost) buys cars, steps and extras as fast as it
/// can and is killed (SIGKILL) at instants drawn from a fixed seed; after each kill a start on the same folder
/// must show coins and purchases that agree: the balance is the first one less the price of everything owned.
/// </summary>
public sealed class PurchaseKillTests
{
    private const int StartingCoins = 400_000;
    private const int Kills = 30;

    private static string HostPath => Path.Combine(
        AppContext.BaseDirectory.Replace("Shahrah.Game.Tests", "Shahrah.PurchaseHost", StringComparison.Ordinal),
        "Shahrah.PurchaseHost.dll");

    [Fact]
    public async Task Killed_at_random_instants_while_buying_every_restart_shows_coins_and_purchases_that_agree()
    {
        Assert.True(File.Exists(HostPath), $"the purchase host is built beside the tests ({HostPath})");
        var random = new Random(22);
        using var folder = new SaveFolder();
        using var overall = new System.Threading.CancellationTokenSource(TimeSpan.FromMinutes(10));
        folder.WriteGame(new CGSubData { Money = StartingCoins });
        int kills = 0, round = 0, purchases = 0;
        while (kills < Kills)
        {
            int killAfter = random.Next(1, 4);
            int pause = random.Next(0, 12);
            using var host = Process.Start(new ProcessStartInfo("dotnet", [HostPath, folder.DataDirectory, (round++).ToString(CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            bool done = false;
            int bought = 0;
            while (!done && bought < killAfter)
            {
                var line = await host.StandardOutput.ReadLineAsync(overall.Token);
                if (line is null || line == "done") done = true;
                else if (line.StartsWith("bought ", StringComparison.Ordinal)) bought++;
            }
            if (done)
            {
                host.WaitForExit();
                Assert.Equal(0, host.ExitCode);
                // Everything affordable is owned: a fresh game for the next rounds.
                Check(folder);
                foreach (var file in Directory.GetFiles(folder.Parent)) File.Delete(file);
                foreach (var file in Directory.GetFiles(folder.DataDirectory)) File.Delete(file);
                folder.WriteGame(new CGSubData { Money = StartingCoins });
                continue;
            }
            // Somewhere in the next purchase, its writes or the frame between.
            await Task.Delay(pause, overall.Token);
            host.Kill();
            host.WaitForExit();
            kills++;
            purchases += bought;
            Check(folder);
        }
        Assert.True(purchases >= Kills, $"{purchases} purchases made across the kills");
    }

    /// <summary>Starts the game on the folder, as the next run would, and checks the balance against what is owned.</summary>
    private static void Check(SaveFolder folder)
    {
        using var runner = new HeadlessRunner(folder.DataDirectory);
        var saves = GameSaves.Current; // finishes a cut-short save, as a start does
        Assert.False(saves.HasUnsaved, "the cut-short save was finished");
        Assert.False(File.Exists(folder.Inside(GameSaves.JournalName)));
        Assert.Empty(Directory.GetFiles(folder.Parent, "*.tmp").Concat(Directory.GetFiles(folder.DataDirectory, "*.tmp")));

        var state = folder.ReadGame();
        long spent = 0;
        var owned = new List<string>();
        foreach (var car in CarCatalog.Current.Cars)
        {
            var shipped = car.CarSO.CarData;
            var record = folder.ReadCar(shipped.Name!) ?? shipped;
            var prices = UpgradeCatalog.PricesOf(shipped.Name);
            owned.Add($"{shipped.Name}[{record.CarBought}/{shipped.CarBought} e{record.CurrentEngineTorque}/{shipped.CurrentEngineTorque} g{record.CurrentGearBox}/{shipped.CurrentGearBox} {record.UseNOS}{record.UseTurbo}{record.UseExhausts}{record.Pentiumatic} {prices}]");
            if (record.CarBought && !shipped.CarBought)
            {
                spent += shipped.CarPrice;
            }
            spent += (long)(record.CurrentEngineTorque - shipped.CurrentEngineTorque) * prices.EngineStep;
            spent += (long)(record.CurrentGearBox - shipped.CurrentGearBox) * prices.GearboxStep;
            if (record.UseNOS && !shipped.UseNOS) spent += prices.NOS;
            if (record.UseTurbo && !shipped.UseTurbo) spent += prices.Turbo;
            if (record.UseExhausts && !shipped.UseExhausts) spent += prices.Exhaust;
            if (record.Pentiumatic && !shipped.Pentiumatic) spent += prices.Pentimati;
        }
        Assert.True(StartingCoins - spent == state.Money,
            $"{state.Money} coins stored, but {StartingCoins} less what is owned ({spent}; cars {string.Join(", ", owned)}) is {StartingCoins - spent}");
    }
}
