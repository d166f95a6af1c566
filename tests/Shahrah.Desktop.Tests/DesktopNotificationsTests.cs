/*
 * Checks how the desktop host hands a notification intent from the command line to the engine:
 * HostOptions.Parse reads it, DesktopNotifications.Attach passes it on, and LocalNotifications
 * gives it back through static members.
 */
using Shahrah.Desktop.Hosting;
using Shahrah.Engine;
using Shahrah.Plugins.Notifications;

namespace Shahrah.Desktop.Tests;

public sealed class DesktopNotificationsTests
{
    [Fact]
    public void The_intent_on_the_command_line_becomes_the_last_intent_and_scripts_show_nothing()
    {
        using var runner = new HeadlessRunner();
        var options = HostOptions.Parse(["--notification-intent", "comeback-day", "--data-dir", "/tmp/d"]);
        Assert.Equal("comeback-day", options.NotificationIntent);

        DesktopNotifications.Attach(options.NotificationIntent, showDue: false);

        Assert.Equal("comeback-day", LocalNotifications.GetLastNotificationIntent()!.IntentData);
        Assert.Null(LocalNotifications.Center.Poster);
    }

    [Fact]
    public void Without_an_intent_the_game_was_not_opened_through_a_notification()
    {
        using var runner = new HeadlessRunner();

        DesktopNotifications.Attach(HostOptions.Parse([]).NotificationIntent, showDue: false);

        Assert.Null(LocalNotifications.GetLastNotificationIntent());
        // With no value after it, the switch makes Parse throw, so a cut-off command line is not
        // taken for a start without an intent.
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--notification-intent"]));
    }
}
