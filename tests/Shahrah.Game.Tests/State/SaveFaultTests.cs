using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Game.Tests.Garage;

namespace Shahrah.Game.Tests.State;

/// <summary>
/// Writes that fail while the player buys: the game goes on, says once why progress is not being saved, tries
/// again, and a restart shows the purchase whole or not at all. The garage is the small showroom (Test2 costs
/// 5000) with a save controller, on a stored game of 8000 coins.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly ShowroomFixture garage = new();
    private readonly FaultyDisk disk = new();
    private readonly List<Tolm_Notification_Message> seen = new();

    public void Dispose() => garage.Dispose();

    private SaveFolder Folder => garage.Game.Folder;
    private HeadlessRunner Runner => garage.Runner;

    private void OpenGarage(bool faulty = true)
    {
        if (faulty) disk.Install(Runner);
        garage.Open(ui => ui.AddComponent<SaveController>());
        Watch();
    }

    /// <summary>Steps frames, noting every toast that goes up.</summary>
    private void Watch(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var m in garage.Toast.CurrentNotifications) if (!seen.Contains(m)) seen.Add(m);
            Runner.Step();
        }
        foreach (var m in garage.Toast.CurrentNotifications) if (!seen.Contains(m)) seen.Add(m);
    }

    private void WatchSeconds(double seconds) => Watch((int)Math.Ceiling(seconds / Runner.FrameTime) + 1);

    private string[] Notices => seen.Where(m => m.Title is GameSaves.NotSavedTitle or "ذخیره نشد")
        .Select(m => m.Description).ToArray();

    private void BuySecondCar()
    {
        garage.Viewer.NextModel();
        Watch();
        garage.Buyer.BuyCar();
        Watch(2);
    }

    /// <summary>The game as the next start finds it: a new runner (finishing any cut-short save) reading the files.</summary>
    private (int Money, bool Owned) AfterRestart()
    {
        CGData.Data = new CGSubData();
        foreach (var entry in garage.Entries) entry.CarData.CarBought = entry.Name == "Test1";
        garage.Game.Restart();
        garage.Open(ui => ui.AddComponent<SaveController>());
        Assert.False(File.Exists(Folder.Inside(GameSaves.JournalName)), "the journal is finished and gone");
        var car = garage.Viewer.Models[1].GetComponent<Shahrah.Game.Cars.Spawner>()!;
        car.LoadRecord();
        return (CGData.Data.Money, car.CarSO!.CarData.CarBought);
    }

    public static TheoryData<string, int, bool> OneWriteFails => new()
    {
        // The journal goes first: when it cannot be written nothing of the purchase reached the disk.
        { "journal", 8000, false },
        // Once the journal is written the purchase is kept, whichever of its files fails after it.
        { "car", 3000, true },
        { "state", 3000, true },
    };

    [Theory]
    [MemberData(nameof(OneWriteFails))]
    public void A_purchase_whose_one_write_fails_is_whole_after_a_crash_and_the_player_is_told_why(string failing, int money, bool owned)
    {
        Folder.WriteGame(new CGSubData { Money = 8000 });
        string target = failing switch
        {
            "journal" => Folder.Inside(GameSaves.JournalName),
            "car" => Folder.CarRecord("Test2"),
            _ => Folder.GameState,
        };
        disk.Fails = path => path == target;
        OpenGarage();

        BuySecondCar();

        // The game goes on with the purchase made, and says once why it is not on disk.
        Assert.Equal((3000, true), (CGData.Data.Money, garage.Entries[1].CarData.CarBought));
        Assert.Equal([GameSaves.DiskFullReason], Notices);
        Assert.Contains(Runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved"));

        // Killed here: no focus loss, no scene change.
        Assert.Equal((money, owned), AfterRestart());
        Assert.Equal(money, Folder.ReadGame().Money);
        Assert.Equal(owned, Folder.ReadCar("Test2")?.CarBought ?? false);
    }

    [Fact]
    public void A_failing_disk_is_retried_after_a_pause_told_once_and_told_again_only_after_it_recovered()
    {
        Folder.WriteGame(new CGSubData { Money = 8000 });
        disk.Fails = _ => true;
        OpenGarage();
        // The folder cannot be written: said at start, before anything is lost.
        Assert.Equal([GameSaves.DiskFullReason], Notices);

        BuySecondCar();
        Runner.Runtime.SetApplicationFocus(false);
        WatchSeconds(GameSaves.RetryDelay * 3);
        Assert.Single(Notices);
        int tries = Runner.Runtime.Log.Recent.Count(e => e.Message.Contains("Progress could not be saved"));
        Assert.InRange(tries, 3, 6); // a try each few seconds, not each frame

        disk.Fails = _ => false;
        WatchSeconds(GameSaves.RetryDelay);
        Assert.Equal(3000, Folder.ReadGame().Money);
        Assert.True(Folder.ReadCar("Test2")!.CarBought);
        Assert.False(GameSaves.Current.Failing);

        disk.Fails = _ => true;
        disk.Fault = FaultyDisk.ReadOnly;
        Runner.Runtime.SetApplicationFocus(false);
        Watch(2);
        Assert.Equal([GameSaves.DiskFullReason, GameSaves.ReadOnlyReason], Notices);
    }

    [Fact]
    public void A_read_only_data_folder_is_said_at_start_in_persian_and_the_garage_still_plays()
    {
        disk.Fails = _ => true;
        disk.Fault = FaultyDisk.ReadOnly;
        CGData.Data.Money = 8000;
        OpenGarage();

        var notice = Assert.Single(seen, m => m.Title == GameSaves.NotSavedTitle);
        Assert.Equal((1, GameSaves.ReadOnlyReason), (notice.Type, notice.Description));
        Assert.Equal(GameSaves.NotSavedTitle, garage.ToastTitle);

        BuySecondCar();
        Assert.Equal(3000, CGData.Data.Money);
        Assert.True(garage.Entries[1].CarData.CarBought);
        Assert.Single(Notices);
    }

    [Fact]
    public void A_cut_short_save_is_finished_at_start_and_a_damaged_journal_is_kept_aside_untouched()
    {
        Folder.WriteGame(new CGSubData { Money = 8000 });
        disk.Fails = path => path == Folder.GameState;
        OpenGarage();
        BuySecondCar();
        var journal = Folder.Inside(GameSaves.JournalName);
        Assert.True(File.Exists(journal));
        Assert.Equal(8000, Folder.ReadGame().Money);
        Assert.True(Folder.ReadCar("Test2")!.CarBought);
        var cutShort = File.ReadAllBytes(journal);

        Assert.Equal((3000, true), AfterRestart());

        // A journal that is not one of ours is not replayed; the files stay as they are.
        File.WriteAllBytes(journal, cutShort[..(cutShort.Length / 2)]);
        Folder.WriteGame(new CGSubData { Money = 1234 });
        Assert.Equal(1234, AfterRestartMoneyWithJournalLeft());
        Assert.Single(Directory.GetFiles(Folder.DataDirectory, GameSaves.JournalName + UnreadableSaveFile.Marker + "*"));
    }

    private int AfterRestartMoneyWithJournalLeft()
    {
        CGData.Data = new CGSubData();
        garage.Game.Restart();
        garage.Open(ui => ui.AddComponent<SaveController>());
        return CGData.Data.Money;
    }
}
