using Shahrah.Engine;
using Shahrah.Plugins.Notifications;

namespace Shahrah.Game.Online;

/// <summary>
/// Reminders posted while the game is away: each loss of focus schedules the configured notification entries
/// afresh from that moment, and opening the game through one can open its link and retire it.
/// </summary>
public partial class AndroidNotifications : Behaviour
{
    public const string ChannelId = "default_channel";

    public NotificationChannel channel = new()
    {
        Id = ChannelId,
        Name = "Default_Channel",
        Description = "General Notifications",
        Group = null,
        Importance = NotificationImportance.Default,
        CanBypassDnd = false,
        CanShowBadge = false,
        EnableLights = true,
        EnableVibration = true,
        VibrationPattern = null,
        LockScreenVisibility = LockScreenVisibility.Private,
    };

    public string NotificationSaveName = "NotificationSave";

    protected override void Start()
    {
        if (!NotificationPermissions.HasUserAuthorizedPermission(NotificationPermissions.PostNotifications))
            NotificationPermissions.RequestUserPermission(NotificationPermissions.PostNotifications);
        LocalNotifications.RegisterNotificationChannel(channel);
        CheckNotificationActionEvent();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CheckNotificationActionEvent();
        else RebuildSchedule();
    }

    /// <summary>Acts on the notification the game was opened through, once for each time it was opened.</summary>
    public void CheckNotificationActionEvent()
    {
        var intent = LocalNotifications.GetLastNotificationIntent();
        if (intent is null) return;
        // The platform keeps answering with the last intent; acting again would reopen the link at every return.
        var handled = EngineRuntime.Current.GetService(() => new HandledNotificationOpening());
        if (intent.Opening == handled.LastOpening) return;
        handled.LastOpening = intent.Opening;

        foreach (var entry in GrabOnlineValues.ConstValues.Notifications)
        {
            if (entry.IntentData != intent.IntentData) continue;
            if (entry.OpenLink) UrlOpener.OpenUrl(entry.Link);
            if (entry.OneTime) Preferences.SetInt(entry.Title + NotificationSaveName, 0);
        }
    }

    private void RebuildSchedule()
    {
        using var batch = LocalNotifications.Center.Batch();
        LocalNotifications.CancelAllNotifications();
        LocalNotifications.CancelAllScheduledNotifications();
        LocalNotifications.CancelAllDisplayedNotifications();

        var entries = GrabOnlineValues.ConstValues.Notifications;
        if (entries.Length == 0) return;

        var now = LocalNotifications.Center.Clock.Now;
        foreach (var entry in entries)
        {
            if (Preferences.HasKey(entry.Title + NotificationSaveName)) continue;
            // An unfilled slot of the list (a new record has several) would pop up empty the moment the game is left.
            if (entry.Title.Length == 0 && entry.Text.Length == 0) continue;
            if (NotificationDelay.From(entry.FireTime) is not { } delay)
            {
                Log.Warning($"Notification '{entry.Title}' was not scheduled: its fire time is not a time");
                continue;
            }
            TimeSpan? repeat = null;
            if (entry.Repeatable)
            {
                repeat = NotificationDelay.From(entry.RepeatTime);
                if (repeat is null) Log.Warning($"Notification '{entry.Title}' does not repeat: its repeat time is not a time");
            }
            LocalNotifications.SendNotification(new LocalNotification
            {
                Title = entry.Title,
                Text = entry.Text,
                SmallIcon = entry.SmallIcon,
                LargeIcon = entry.LargeIcon,
                IntentData = entry.IntentData,
                FireTime = now + delay,
                RepeatInterval = repeat,
            }, ChannelId);
        }
    }
}
