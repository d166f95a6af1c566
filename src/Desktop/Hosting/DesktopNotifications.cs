using Shahrah.Engine;
using Shahrah.Plugins.Notifications;

namespace Shahrah.Desktop.Hosting;

/// <summary>Connects the notification stand-in to this desktop: its notifier and the intent on the command line.</summary>
public static class DesktopNotifications
{
    /// <summary>
    /// Scripted runs keep their schedule but show nothing: a notification popping up on the developer's
    /// desktop at a real time would say nothing about the script.
    /// </summary>
    public static void Attach(string? openedThroughIntent, bool showDue)
    {
        var center = LocalNotifications.Center;
        if (showDue)
        {
            center.Poster = NotifySendPoster.FindOnPath();
            if (center.Poster is null) Log.Info("Notifications: no notify-send on this desktop; reminders are kept but not shown");
        }
        if (openedThroughIntent is not null) center.OpenedThrough(openedThroughIntent);
    }
}
