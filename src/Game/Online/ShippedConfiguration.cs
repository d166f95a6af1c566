using Shahrah.Engine;

namespace Shahrah.Game.Online;

/// <summary>
/// The configuration the game ships with, in the very form a configuration server sends, and read by the same
/// reader: a first start finds it where a download would have put it, and a later download replaces it.
/// The economy behind the numbers: race payouts and prizes carry a new player to the second car in about a
/// quarter of an hour of play and to every car in two to three hours; coins on the roads reward exploring and
/// pay for fuel, not for cars.
/// </summary>
public static class ShippedConfiguration
{
    public const string Text = """
        (Vrek_JsonData)(Constant_Values){
          "In_AppMessage": [],
          "Notifications": [
            {
              "Title": "ماشینت منتظر توست", "Text": "برگرد و یک مسابقه‌ی تازه برو!",
              "SmallIcon": "small_icon", "LargeIcon": "large_icon", "IntentData": "comeback-day",
              "FireTime": { "x": 24, "y": 0, "z": 0 }, "Repeatable": true, "RepeatTime": { "x": 24, "y": 0, "z": 0 },
              "OpenLink": false, "Link": "", "OneTime": false
            },
            {
              "Title": "جاده‌ها خلوت است", "Text": "سکه‌های شهر را جمع کن و ماشینت را ارتقا بده.",
              "SmallIcon": "small_icon", "LargeIcon": "large_icon", "IntentData": "comeback-week",
              "FireTime": { "x": 72, "y": 0, "z": 0 }, "Repeatable": true, "RepeatTime": { "x": 72, "y": 0, "z": 0 },
              "OpenLink": false, "Link": "", "OneTime": false
            }
          ],
          "RewardsTable": [
            { "RequiredScore": 100, "RewardTitle": " جایزه‌ی تازه‌کار", "MoneyAmount": 1500, "CarReward": false, "CarIndex": 0 },
            { "RequiredScore": 600, "RewardTitle": " جایزه‌ی برنزی", "MoneyAmount": 2500, "CarReward": false, "CarIndex": 0 },
            { "RequiredScore": 1500, "RewardTitle": " جایزه‌ی نقره‌ای", "MoneyAmount": 5000, "CarReward": false, "CarIndex": 0 },
            { "RequiredScore": 3000, "RewardTitle": " جایزه‌ی طلایی: خودروی طوفان", "MoneyAmount": 3000, "CarReward": true, "CarIndex": 2 },
            { "RequiredScore": 6000, "RewardTitle": " جایزه‌ی قهرمان", "MoneyAmount": 15000, "CarReward": false, "CarIndex": 0 }
          ],
          "RacePosRewards": [2000, 1400, 1000, 600, 300],
          "RacePosScores": [100, 70, 50, 30, 10],
          "ScoreBaseOnTime": 1,
          "SucssTimeFinishReward": 600,
          "RemainTimeMultReward": 10
        }
        """;

    /// <summary>The shipped values, read like a downloaded text (the last readable item wins, as there).</summary>
    public static GrabOnlineValues.Constant_values Values()
    {
        GrabOnlineValues.Constant_values? values = null;
        foreach (var item in RemoteConfigurationText.ConstantValuesItems(Text)) values = item;
        if (values is null) Log.Error("The shipped configuration cannot be read; the game runs on empty values");
        return values ?? new GrabOnlineValues.Constant_values();
    }
}
