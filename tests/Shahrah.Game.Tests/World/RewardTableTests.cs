/*
 * Puts a chosen prize list into the shared online values, builds the rewards screen over it and
 * presses the prizes as a player would. The results are read back from the money in CGData.Data,
 * the preference keys that remember a claim, the car records and the toasts. Open must run before
 * the screen, toast or table is used, and the score has to be set before a press, since the claim
 * compares against it. Some tests restart the game in the middle, to show what survives on disk
 * when the data in memory is gone. One further test covers the score guard on a button.
 */
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.State;
using Shahrah.Game.World;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;

namespace Shahrah.Game.Tests.World;

/// <summary>The rewards screen as the game builds it, over the game's catalogue, with toasts.</summary>
public sealed class RewardTableTests : IDisposable
{
    private readonly GameFixture game = new();
    /// <summary>
    /// The screen and the toast are filled in by the scene a test loads, and a second Open replaces
    /// both.
    /// </summary>
    private RewardTableScreen screen = null!;
    private Tolm_Notification toast = null!;

    private HeadlessRunner Runner => game.Runner;

    /// <summary>
    /// The online values are static and outlive the fixture, so they are set back to blank or the
    /// next test would start with this one's prizes.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        GrabOnlineValues.ConstValues = new Values();
    }

    /// <summary>
    /// With the defaults a prize gives neither coins nor a car, so a test names only what it is
    /// about.
    /// </summary>
    private static RewardTable.Reward Prize(int score, string title, int coins = 0, bool car = false, int index = 0) =>
        new() { RequiredScore = score, RewardTitle = title, MoneyAmount = coins, CarReward = car, CarIndex = index };

    /// <summary>Whether the rewards scene holds a save controller, as the game's scenes do.</summary>
    private bool saving;

    /// <summary>
    /// Loads a fresh rewards scene over the given prizes and opens the screen. The prizes are set
    /// first because the list is built from them. Called a second time in a test it rebuilds
    /// everything, so items taken from the earlier table are stale, while claims kept in the
    /// preferences carry over.
    /// </summary>
    private void Open(params RewardTable.Reward[] rewards)
    {
        GrabOnlineValues.ConstValues = new Values { RewardsTable = rewards };
        Runner.LoadScene("Rewards", _ =>
        {
            if (saving) new GameObject("Game State").AddComponent<SaveController>();
            var canvas = Canvas.Create("Canvas");
            screen = RewardTableInterface.Build(canvas.Transform, CarCatalog.Current.Cars.Select(c => c.CarSO).ToArray());
            var root = new GameObject("Toasts", canvas.Transform);
            toast = root.AddComponent<Tolm_Notification>();
            // The position in this array is the toast's type: 0 is the plain toast used for a
            // granted prize, 1 the warning used for a refusal.
            toast.Notifications = [Layout(root, "Toast"), Layout(root, "Warning")];
        });
        Runner.Step();
        screen.Open();
        Runner.Step(2);
    }

    private static Tolm_Notification.Tolm_NotificationUI Layout(GameObject root, string name)
    {
        var panel = new GameObject(name, root.Transform);
        panel.SetActive(false);
        return new Tolm_Notification.Tolm_NotificationUI { ShowTime = 1f, UI_obj = panel, TitleText = panel.AddComponent<Label>() };
    }

    /// <summary>
    /// Looked up at each use, because every Open loads a new scene with a new table.
    /// </summary>
    private RewardTable Table => EngineObject.FindObjectOfType<RewardTable>()!;

    private static string Text(GameObject item, string child) => item.Transform.FindDeep(child)!.GameObject.GetComponent<Label>()!.Text;

    private static bool Received(GameObject item) => item.Transform.FindDeep(RewardTable.ReceivedChild)!.GameObject.ActiveSelf;

    /// <summary>
    /// Last throws on an empty list, so a press that shows no toast at all fails the test here.
    /// </summary>
    private (int Type, string Title) LastToast => toast.CurrentNotifications.Select(m => (m.Type, m.Title)).Last();

    /// <summary>
    /// Clicks the prize and steps one frame, so that what the claim changes on screen has taken
    /// effect before the asserts.
    /// </summary>
    private void Press(GameObject item)
    {
        item.GetComponent<Button>()!.Click();
        Runner.Step();
    }

    [Fact]
    public void The_list_shows_each_prize_in_order_with_its_score_title_and_mark_and_a_shared_title_shares_its_mark()
    {
        // The key is the prize's title followed by a fixed ending. Its presence alone marks the
        // claim: the value stored is 0, yet both prizes with this title show as received. It is
        // written before Open because the marks are set when the list is built.
        Preferences.SetInt(" طلاReward Save Key", 0);
        Open(Prize(100, " برنز"), Prize(500, " طلا"), Prize(900, " طلا"));

        var items = Table.Items;
        Assert.Equal(3, items.Count);
        Assert.Equal("امتیاز مورد نیاز:100", Text(items[0], RewardTable.RequiredScoreChild));
        // The space between the two words comes from the title itself, which starts with one; the
        // label adds none.
        Assert.Equal("دریافت برنز", Text(items[0], RewardTable.RewardTitleChild));
        Assert.Equal([false, true, true], items.Select(Received));
        Assert.All(items, i => Assert.True(i.ActiveSelf));
        Assert.False(Table.UIItem!.ActiveSelf);
        // The items follow the template among its siblings, in the configuration's order.
        var siblings = Table.UIItem.Transform.Parent!.Children.Select(t => t.GameObject).ToList();
        Assert.Equal([Table.UIItem, .. items], siblings);
    }

    /// <summary>
    /// The limit is inclusive: 500 points are enough for a 500-point prize and 499 are not. A prize
    /// that needs 0 can be claimed with a score of 0.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true)]
    [InlineData(499, 500, false)]
    [InlineData(0, 0, true)]
    public void A_claim_needs_the_required_score_pays_once_and_is_remembered_under_its_title(int score, int required, bool granted)
    {
        CGData.Data.Score = score;
        Open(Prize(required, "Gold", coins: 750));
        var item = Table.Items[0];
        int money = CGData.Data.Money;

        Press(item);
        Assert.Equal(granted ? money + 750 : money, CGData.Data.Money);
        Assert.Equal(granted ? (0, RewardTable.GrantedTitle) : (1, RewardTable.ScoreTooLowTitle), LastToast);
        Assert.Equal(granted, Preferences.HasKey("GoldReward Save Key"));
        Assert.Equal(granted, Received(item));
        // The score is only a condition and is not spent, whether the claim is granted or refused.
        Assert.Equal(score, CGData.Data.Score);
        if (!granted) return;

        // A second press, this run or after a rebuild of the list, pays nothing.
        item.GetComponent<Button>()!.OnClick.Invoke();
        Runner.Step();
        Assert.Equal(money + 750, CGData.Data.Money);
        Assert.Equal((1, RewardTable.AlreadyClaimedTitle), LastToast);
        // The rebuilt list has new items, so the mark can only come from the saved key.
        Open(Prize(required, "Gold", coins: 750));
        Assert.True(Received(Table.Items[0]));
        Table.Items[0].GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(money + 750, CGData.Data.Money);
    }

    [Fact]
    public void The_unconfigured_table_lists_five_untitled_prizes_each_claimable_at_once_for_nothing()
    {
        // No prize list is set, so the five prizes are the ones a blank set of values brings
        // along. The scene has no toast and no cars either, and a claim has to work without them.
        GrabOnlineValues.ConstValues = new Values();
        Runner.LoadScene("Rewards", _ => screen = RewardTableInterface.Build(Canvas.Create("Canvas").Transform, []));
        screen.Open();
        Runner.Step(2);
        Assert.Equal(5, Table.Items.Count);
        Press(Table.Items[0]);
        // A prize without coins leaves the money at the starting 8000.
        Assert.Equal(8000, CGData.Data.Money);
        Assert.True(Preferences.HasKey(RewardTable.RewardSaveKey));
        // They share the empty title, so one claim marks them all at the next build.
        Assert.True(Received(Table.Items[0]));
    }

    /// <summary>
    /// One index below the list and two past its end; each must be refused without an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void A_car_outside_the_list_is_refused_with_a_log_line_and_the_coins_are_still_paid(int index)
    {
        Open(Prize(0, "Broken car", coins: 300, car: true, index: index));
        Press(Table.Items[0]);
        // The starting 8000 plus the prize's 300: the refused car does not hold back the coins.
        Assert.Equal(8300, CGData.Data.Money);
        Assert.Contains(Runner.Runtime.Log.Recent, e => e.Message.Contains("Broken car") && e.Message.Contains("no car given"));
        // The first car is left out of the check; none of the others may have become owned.
        Assert.All(CarCatalog.Current.Cars.Skip(1), c => Assert.False(c.CarSO.CarData.CarBought));
    }

    [Fact]
    public void A_car_prize_is_owned_in_the_showroom_after_a_restart()
    {
        CGData.Data.Score = 3000;
        Open(Prize(3000, " طوفان", car: true, index: 2));
        Press(Table.Items[0]);
        Assert.True(CarCatalog.Current.Cars[2].CarSO.CarData.CarBought);
        Assert.True(game.Folder.ReadCar("Toofan")?.CarBought);

        // The game loses focus before the data in memory is replaced, so whatever is still to be
        // saved at that moment has its chance to reach the disk.
        Runner.Runtime.SetApplicationFocus(false);
        CGData.Data = new CGSubData();
        game.Restart();
        // After the restart the record in memory is unbought again, so the ownership seen below
        // must have been read from the save folder by the garage.
        Assert.False(CarCatalog.Current.Cars[2].CarSO.CarData.CarBought);
        Runner.LoadScene(GarageScene.SceneName, scene => new GarageScene().Build(scene));
        Runner.Step(2);
        // The showroom starts on car 0, so two presses lead to car 2, with a step between them so
        // that each press is handled by itself.
        var next = GameFixture.Widget<Button>("Next Button");
        next.Click();
        Runner.Step();
        next.Click();
        Runner.Step(2);
        var viewer = EngineObject.FindObjectOfType<ModelViewer>()!;
        Assert.Equal(2, viewer.CurrentIndex);
        Assert.True(viewer.GetCurrentCar().CarSO!.CarData.CarBought);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Button>(), b => b.Name == "Buy Button");
        Assert.Equal(2, CGData.Data.ChosenCar);
        Assert.True(Preferences.HasKey(" طوفانReward Save Key"));
    }

    /// <summary>
    /// This limit is exclusive, unlike that of the prizes: with an amount of 500, a score of 500 is
    /// refused and 501 passes.
    /// </summary>
    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void A_score_check_lets_the_button_through_only_above_its_amount(int score, bool passes)
    {
        CGData.Data.Score = score;
        Button button = null!;
        CheckScore check = null!;
        int passed = 0;
        Runner.LoadScene("Check", _ =>
        {
            var root = new GameObject("Guarded");
            check = root.AddComponent<CheckScore>();
            check.CheckAmount = 500;
            check.FailedMessage = "امتیاز کافی نیست";
            check.Successfull.AddPersistentListener(() => passed++);
            // Nothing here connects the button to the check. It is only a child of the guarded
            // object, and the check has to find it there and take over its click.
            button = new GameObject("Hard Race Button", root.Transform).AddComponent<Button>();
            var toastRoot = new GameObject("Toasts");
            toast = toastRoot.AddComponent<Tolm_Notification>();
            toast.Notifications = [Layout(toastRoot, "Toast"), Layout(toastRoot, "Warning")];
        });
        Runner.Step();
        button.Click();
        Runner.Step();
        Assert.Equal(passes ? 1 : 0, passed);
        Assert.Equal(passes ? 0 : 1, toast.CurrentNotifications.Count);
        // The message brings its own time of 2 seconds, not the 1 second set in the layout, and
        // goes out as type 1, the warning.
        if (!passes) Assert.Equal((1, 2f, "امتیاز کافی نیست"), (toast.CurrentNotifications[0].Type, toast.CurrentNotifications[0].ShowTime, toast.CurrentNotifications[0].Title));
    }

    [Fact]
    public void The_garage_opens_the_rewards_screen_and_a_car_claimed_there_is_owned_in_the_showroom_at_once()
    {
        CGData.Data.Score = 3000;
        GrabOnlineValues.ConstValues = ShippedConfiguration.Values();
        Runner.LoadScene(GarageScene.SceneName, scene => new GarageScene().Build(scene));
        Runner.Step(2);
        var rewards = EngineObject.FindObjectOfType<RewardTableScreen>()!;
        Assert.False(rewards.IsOpen);
        GameFixture.Widget<Button>("Rewards Button").Click();
        Runner.Step(2);
        Assert.True(rewards.IsOpen);
        Assert.Equal("3000", EngineObject.FindObjectsOfType<Label>().First(l => l.Name == "Score Label").Text);

        // The items stand in the order of the configuration, so an index into the prize list is
        // also the index of the item.
        var carPrize = Table.Items[Array.FindIndex(GrabOnlineValues.ConstValues.RewardsTable, r => r.CarReward)];
        Press(carPrize);
        Assert.True(Received(carPrize));
        var viewer = EngineObject.FindObjectOfType<ModelViewer>()!;
        // The showroom's own record is read without reloading the scene, so the claim must have
        // reached the very record the garage shows.
        Assert.True(viewer.Models[2].GetComponent<Shahrah.Game.Cars.Spawner>()!.CarSO!.CarData.CarBought);

        Runner.Press(Key.Escape);
        Runner.Step();
        Assert.False(rewards.IsOpen);
    }

    /// <summary>
    /// Each row names the write that fails and says whether the claim must still be there after the
    /// restart.
    /// </summary>
    public static TheoryData<string, bool> ClaimWriteFails => new()
    {
        // Nothing of the claim is on disk: after a crash the prize is still there to claim, the coins not paid.
        { "journal", false },
        // The journal holds the claim, so a crash after it keeps coins and mark together.
        { "state", true },
        { "preferences", true },
    };

    [Theory]
    [MemberData(nameof(ClaimWriteFails))]
    public void A_claim_whose_one_write_fails_is_whole_after_a_crash(string failing, bool claimed)
    {
        // The starting state is written to disk, not to memory, so a lost claim has a known 1000
        // coins to fall back to. The score of 900 covers the 500 the prize needs.
        game.Folder.WriteGame(new CGSubData { Money = 1000, Score = 900 });
        var disk = new Shahrah.Game.Tests.State.FaultyDisk();
        var journal = game.Folder.Inside(GameSaves.JournalName);
        // For "journal" only the journal's path fails, and for "state" only the game state's. For
        // "preferences" no path fails here, because the folder created below blocks that write.
        disk.Fails = path => failing == "journal" ? path == journal : failing == "state" && path == game.Folder.GameState;
        // A folder where the preference file should be: the store's own write fails.
        if (failing == "preferences") Directory.CreateDirectory(game.Folder.Preferences);
        disk.Install(Runner);
        // Must be set before Open, which adds the save controller to the scene only when this is
        // true.
        saving = true;
        Open(Prize(500, "Gold", coins: 750));
        Press(Table.Items[0]);
        // In memory the claim goes through in all three cases: 1000 + 750 = 1750. The failed write
        // shows only after the restart.
        Assert.Equal(1750, CGData.Data.Money);
        // A claim is looked up by its title, so a prize without the coins finds the same mark.
        Assert.True(RewardTable.IsClaimed(Prize(500, "Gold")));

        // Killed here; the next start finishes what the journal holds.
        CGData.Data = new CGSubData();
        game.Restart();
        // The scene is built again with its save controller, so the money and the mark checked
        // below come from what the disk held.
        Open(Prize(500, "Gold", coins: 750));
        Assert.Equal(claimed ? 1750 : 1000, CGData.Data.Money);
        Assert.Equal(claimed, RewardTable.IsClaimed(Prize(500, "Gold")));
        Assert.Equal(claimed, Received(Table.Items[0]));
        if (failing == "preferences") return; // the folder is still in the way: the journal stands in for the mark
        // By now the claim has moved from the journal into the two regular files, or was never
        // recorded. Either way no journal may be left, or a later start would find it again.
        Assert.Equal(claimed ? 1750 : 1000, game.Folder.ReadGame().Money);
        Assert.Equal(claimed, Preferences.HasKey("GoldReward Save Key"));
        Assert.False(File.Exists(journal));
    }
}
