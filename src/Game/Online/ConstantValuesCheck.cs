namespace Shahrah.Game.Online;

/// <summary>
/// Keeps a record that came from outside from breaking its readers: the lists must be there (an explicit null
/// rejects the record), and a missing text becomes empty. Empty message slots stay, as in a new record.
/// </summary>
public static class ConstantValuesCheck
{
    public static bool MakeUsable(GrabOnlineValues.Constant_values values, out string why)
    {
        why = NullList(values);
        if (why.Length > 0) return false;

        foreach (var message in values.In_AppMessage)
        {
            if (message is null) continue;
            message.Title ??= "";
            message.ImageURL ??= "";
            message.Message ??= "";
            message.ButtonTitle ??= "";
            message.URL ??= "";
        }
        for (int i = 0; i < values.Notifications.Length; i++)
        {
            ref var entry = ref values.Notifications[i];
            entry.Title ??= "";
            entry.Text ??= "";
            entry.SmallIcon ??= "";
            entry.LargeIcon ??= "";
            entry.IntentData ??= "";
            entry.Link ??= "";
        }
        for (int i = 0; i < values.RewardsTable.Length; i++)
            values.RewardsTable[i].RewardTitle ??= "";
        return true;
    }

    // Outside text can write null where a list belongs, whatever the field's type says.
    private static string NullList(GrabOnlineValues.Constant_values values)
    {
        object?[] lists = [values.In_AppMessage, values.Notifications, values.RewardsTable, values.RacePosRewards, values.RacePosScores];
        string[] names = ["In_AppMessage", "Notifications", "RewardsTable", "RacePosRewards", "RacePosScores"];
        for (int i = 0; i < lists.Length; i++)
            if (lists[i] is null) return names[i] + " is null";
        return "";
    }
}
