using System.Numerics;
using Shahrah.Game.World;

namespace Shahrah.Game.Online;

/// <summary>
/// The values the game ships with, in force on a first run before any configuration was fetched. No messages:
/// their pictures would need the network anyway.
/// </summary>
public static class BuiltInConstantValues
{
    public static GrabOnlineValues.Constant_values Create() => new()
    {
        In_AppMessage = [],
        Notifications =
        [
            Reminder("ماشینت منتظر توست", "برگرد و یک مسابقه‌ی تازه برو!", "comeback-day", new Vector3(24, 0, 0)),
            Reminder("جاده‌ها خلوت است", "سکه‌های شهر را جمع کن و ماشینت را ارتقا بده.", "comeback-week", new Vector3(72, 0, 0)),
        ],
        RewardsTable =
        [
            Prize(500, "جایزه‌ی برنزی", 1000),
            Prize(1500, "جایزه‌ی نقره‌ای", 3000),
            Prize(3000, "جایزه‌ی طلایی", 6000),
            Prize(6000, "جایزه‌ی الماس", 12000),
            Prize(10000, "جایزه‌ی قهرمان", 25000),
        ],
        RacePosRewards = [1500, 1000, 700, 400, 200],
        RacePosScores = [100, 70, 50, 30, 10],
        ScoreBaseOnTime = 10,
        SucssTimeFinishReward = 500,
        RemainTimeMultReward = 10,
    };

    private static AndroidNotifications.NotificationInstance Reminder(string title, string text, string intent, Vector3 after) => new()
    {
        Title = title,
        Text = text,
        SmallIcon = "small_icon",
        LargeIcon = "large_icon",
        IntentData = intent,
        FireTime = after,
        Repeatable = true,
        RepeatTime = after,
    };

    private static RewardTable.Reward Prize(int score, string title, int coins) => new()
    {
        RequiredScore = score,
        RewardTitle = title,
        MoneyAmount = coins,
    };
}
