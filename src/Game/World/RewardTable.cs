using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>
/// The rewards screen: one item per configured prize with its required score, its title and a received mark;
/// an item's button claims the prize, paying its coins and perhaps a car. A claim is remembered under the
/// prize's title in the preference store, and a remembered prize does not pay a second time.
/// </summary>
public sealed partial class RewardTable : Behaviour
{
    public const string RewardSaveKey = "Reward Save Key";
    public const string RequiredScoreCaption = "امتیاز مورد نیاز:";
    public const string RewardTitleCaption = "دریافت";
    public const string ScoreTooLowTitle = "امتیاز شما برای دریافت جایزه کافی نیست";
    public const string GrantedTitle = "جایزه با موفقیت دریافت شد";
    public const string AlreadyClaimedTitle = "این جایزه را قبلاً دریافت کرده‌اید";

    public const string RequiredScoreChild = "Required Score Title";
    public const string RewardTitleChild = "Reward Title";
    public const string ReceivedChild = "Recived";

    public CarSO[] carSOs = [];
    public GameObject? UIItem;

    /// <summary>Where the prizes come from (the configuration); the scene wires it.</summary>
    public Func<IReadOnlyList<Reward>?>? Rewards;

    /// <summary>The items made from the configuration, in its order.</summary>
    public List<GameObject> Items { get; } = new();

    protected override void Start()
    {
        if (UIItem is null)
        {
            Log.Warning($"RewardTable on '{GameObject.Name}' has no item template");
            return;
        }
        foreach (var reward in Rewards?.Invoke() ?? []) AddItem(reward);
    }

    private void AddItem(Reward reward)
    {
        var item = Instantiate(UIItem!, UIItem!.Transform.Parent);
        item.Name = UIItem.Name + " " + Items.Count;
        item.SetActive(true);
        Items.Add(item);
        SetLabel(item, RequiredScoreChild, RequiredScoreCaption + reward.RequiredScore.ToString(CultureInfo.InvariantCulture));
        SetLabel(item, RewardTitleChild, RewardTitleCaption + reward.RewardTitle);
        bool claimed = IsClaimed(reward);
        item.Transform.FindDeep(ReceivedChild)?.GameObject.SetActive(claimed);
        var button = item.GetComponentInChildren<Button>(includeInactive: true);
        if (button is null) return;
        if (claimed) button.Interactable = false;
        button.OnClick.AddListener(() => Claim(reward, item));
    }

    public static string KeyOf(Reward reward) => reward.RewardTitle + RewardSaveKey;

    /// <summary>Claimed: remembered in the preferences, or claimed in this run and not yet written there.</summary>
    public static bool IsClaimed(Reward reward) => Preferences.HasKey(KeyOf(reward)) || GameSaves.Current.IsMarked(KeyOf(reward));

    /// <summary>Claims a prize for its item; a prize already claimed, or one the score does not reach, pays nothing.</summary>
    public void Claim(Reward reward, GameObject? item)
    {
        if (IsClaimed(reward))
        {
            Toast(1, AlreadyClaimedTitle);
            return;
        }
        if (CGData.Data.Score < reward.RequiredScore)
        {
            Toast(1, ScoreTooLowTitle);
            return;
        }
        // The coins, the car and the claim mark are saved as one step: a restart shows the prize whole or not at all.
        var saves = GameSaves.Current;
        CGData.SetMoney(reward.MoneyAmount);
        saves.MarkGameState();
        if (reward.CarReward) GiveCar(reward);
        saves.MarkClaimed(KeyOf(reward));
        saves.Commit();
        Toast(0, GrantedTitle);
        if (item is null) return;
        item.Transform.FindDeep(ReceivedChild)?.GameObject.SetActive(true);
        var button = item.GetComponentInChildren<Button>(includeInactive: true);
        if (button is not null) button.Interactable = false;
    }

    private void GiveCar(Reward reward)
    {
        if (reward.CarIndex < 0 || reward.CarIndex >= carSOs.Length || carSOs[reward.CarIndex] is not { CarData: not null } carSO)
        {
            Log.Warning($"Reward '{reward.RewardTitle}': car {reward.CarIndex} is not among the {carSOs.Length} cars it can give; no car given");
            return;
        }
        carSO.CarData.CarBought = true;
        try
        {
            var name = carSO.CarData.Name ?? "";
            var path = SaveFilePaths.CarFile(name);
            // The car's file may hold more than the catalogue's record (an earlier run's paint): keep it, only owned.
            var record = GameSaves.Current.UnsavedCar(name)
                ?? (BinarySaver.Exist(path) ? ReadOrNull(path) ?? carSO.CarData : carSO.CarData);
            record.CarBought = true;
            GameSaves.Current.MarkCar(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or SaveFileException)
        {
            Log.Error($"Reward '{reward.RewardTitle}': car '{carSO.CarData.Name}' could not be saved: {e.Message}");
        }
    }

    private static CarData? ReadOrNull(string path)
    {
        try
        {
            return BinarySaver.ReadFromBinaryFile<CarData>(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFileException)
        {
            Log.Warning($"Car file '{path}' cannot be read ({e.Message}); the catalogue's record is written in its place");
            return null;
        }
    }

    private static void SetLabel(GameObject item, string child, string text)
    {
        var label = item.Transform.FindDeep(child)?.GameObject.GetComponent<Label>();
        if (label is not null) label.Text = text;
    }

    private static void Toast(int type, string title)
        => Tolm_Notification.Notif(new Tolm_Notification_Message(type, 2f, title, "", null, null, null));
}
