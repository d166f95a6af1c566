using Shahrah.Engine;

namespace Shahrah.Plugins.Notifications;

/// <summary>The notification plug-in of the current runtime, its schedule kept in the data directory.</summary>
public static class LocalNotifications
{
    public static NotificationCenter Center => EngineRuntime.Current.GetService(Create);

    public static void RegisterNotificationChannel(NotificationChannel channel) => Center.RegisterNotificationChannel(channel);
    public static int SendNotification(LocalNotification notification, string channelId) => Center.SendNotification(notification, channelId);
    public static void CancelAllNotifications() => Center.CancelAllNotifications();
    public static void CancelAllScheduledNotifications() => Center.CancelAllScheduledNotifications();
    public static void CancelAllDisplayedNotifications() => Center.CancelAllDisplayedNotifications();
    public static NotificationIntent? GetLastNotificationIntent() => Center.GetLastNotificationIntent();

    private static NotificationCenter Create()
    {
        var runtime = EngineRuntime.Current;
        var center = new NotificationCenter(Path.Combine(runtime.DataDirectory, NotificationScheduleFile.FileName));
        // Checked once a frame; without a poster this returns at once.
        runtime.Loop.AfterLateUpdate += center.PostDue;
        return center;
    }
}
