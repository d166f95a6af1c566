/*
 * Tests the notification schedule: its file, the showing of due notifications, repeats,
 * cancelling, batches and intents. Time comes from a manual clock that moves only when a test
 * advances it, and shown notifications collect in a recording poster. A restart is played by
 * building a second center on the same file. The first PostDue of a center passes over what is
 * already due, so tests that expect something to be shown call it once before sending.
 */
using Shahrah.Engine;
using Shahrah.Plugins.Notifications;

namespace Shahrah.Plugins.Tests.Notifications;

public sealed class NotificationCenterTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 20, 0, 0);

    private readonly HeadlessRunner runner = new();
    private readonly ManualNotificationClock clock = new(Start);
    private readonly RecordingNotificationPoster poster = new();

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// All centers of a test share this file in the runner's data directory, and the runtime's own
    /// center writes to it as well.
    /// </summary>
    private string FilePath => Path.Combine(runner.DataDirectory, NotificationScheduleFile.FileName);

    /// <summary>
    /// The channel must be registered before anything is sent, because a notification on an unknown
    /// channel is refused. With showing false the center has no poster.
    /// </summary>
    private NotificationCenter NewCenter(bool showing = true)
    {
        var center = new NotificationCenter(FilePath) { Clock = clock };
        if (showing) center.Poster = poster;
        center.RegisterNotificationChannel(new NotificationChannel { Id = "default_channel", Name = "Default_Channel" });
        return center;
    }

    /// <summary>
    /// The intent data is derived from the title, so a test can open a notification by writing
    /// "intent-" and its title.
    /// </summary>
    private static LocalNotification Reminder(string title, DateTime at, TimeSpan? repeat = null)
        => new() { Title = title, Text = "متن " + title, IntentData = "intent-" + title, FireTime = at, RepeatInterval = repeat };

    [Fact]
    public void The_schedule_survives_a_restart_in_its_file()
    {
        var first = NewCenter();
        int once = first.SendNotification(Reminder("once", Start.AddHours(1)), "default_channel");
        int daily = first.SendNotification(Reminder("daily", Start.AddDays(1), TimeSpan.FromDays(1)), "default_channel");

        // Reading the schedule needs neither clock nor poster, so none is set.
        var second = new NotificationCenter(FilePath);

        Assert.Equal(first.Pending, second.Pending, new ScheduledComparer());
        Assert.Equal([once, daily], second.Pending.Select(n => n.Id));
        Assert.Equal("default_channel", Assert.Single(second.Channels).Id);
        // Identifiers keep counting across runs.
        Assert.Equal(daily + 1, second.SendNotification(Reminder("later", Start), "default_channel"));
    }

    /// <summary>
    /// The cases go from text that is not JSON, through valid JSON without an object, to lists and
    /// entries that are null. Each must end in an empty schedule and a logged warning, not in an
    /// exception from the constructor.
    /// </summary>
    [Theory]
    [InlineData("not a schedule")]
    [InlineData("null")]
    [InlineData("{\"Pending\":null}")]
    [InlineData("{\"Pending\":[null]}")]
    [InlineData("{\"Displayed\":[{\"Id\":1,\"Notification\":null}]}")]
    public void A_damaged_file_gives_an_empty_schedule(string text)
    {
        File.WriteAllText(FilePath, text);

        var center = new NotificationCenter(FilePath);

        Assert.Empty(center.Pending);
        Assert.Empty(center.Displayed);
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Due_notifications_are_shown_once_and_repeats_move_on()
    {
        var center = NewCenter();
        // This is the start pass, made while nothing is pending, so the notifications below count
        // as falling due during the run.
        center.PostDue();
        center.SendNotification(Reminder("once", Start.AddSeconds(10)), "default_channel");
        center.SendNotification(Reminder("hourly", Start.AddSeconds(10), TimeSpan.FromHours(1)), "default_channel");

        clock.Advance(TimeSpan.FromSeconds(9));
        center.PostDue();
        Assert.Empty(poster.Posted);

        // The clock now stands exactly on the fire time, which already counts as due. The second
        // PostDue proves that nothing is shown twice.
        clock.Advance(TimeSpan.FromSeconds(1));
        center.PostDue();
        center.PostDue();
        Assert.Equal(["once", "hourly"], poster.Posted.Select(n => n.Notification.Title));
        Assert.Equal(Start.AddSeconds(10).AddHours(1), Assert.Single(center.Pending).Notification.FireTime);
        Assert.Equal(2, center.Displayed.Count);

        // Asleep for five hours: one notification, not five, and the next one still on the hour.
        clock.Advance(TimeSpan.FromHours(5));
        // The hourly one was pending for 21:00:10 and the clock stands at 01:00:10. The next time
        // must lie after now, so 01:00:10 itself is skipped and 02:00:10 is chosen, six hours
        // after the first.
        center.PostDue();
        Assert.Equal(3, poster.Posted.Count);
        Assert.Equal(Start.AddSeconds(10).AddHours(6), Assert.Single(center.Pending).Notification.FireTime);
        // The repeat takes the place of its earlier showing, so the count stays at two although
        // three were posted.
        Assert.Equal(2, center.Displayed.Count);
    }

    [Fact]
    public void What_fell_due_while_the_game_was_not_running_is_not_shown_at_start()
    {
        var before = NewCenter(showing: false);
        before.SendNotification(Reminder("once", Start.AddHours(1)), "default_channel");
        before.SendNotification(Reminder("daily", Start.AddHours(1), TimeSpan.FromDays(1)), "default_channel");
        // Thirty hours on, the daily one has missed hours 1 and 25, so its next time is hour 49,
        // that is one hour and two days after the start. The single one is dropped.
        clock.Advance(TimeSpan.FromHours(30));

        var center = new NotificationCenter(FilePath) { Clock = clock, Poster = poster };
        center.PostDue();

        Assert.Empty(poster.Posted);
        Assert.Equal(Start.AddHours(1).AddDays(2), Assert.Single(center.Pending).Notification.FireTime);
    }

    [Fact]
    public void Without_a_poster_nothing_is_shown_or_dropped()
    {
        var center = NewCenter(showing: false);
        center.SendNotification(Reminder("once", Start), "default_channel");
        clock.Advance(TimeSpan.FromDays(1));

        // The notification is a day overdue, yet stays pending because there is nothing to show it
        // with.
        center.PostDue();

        Assert.Single(center.Pending);
    }

    /// <summary>
    /// The two flags say whether the pending and the shown notification are still there after the
    /// operation.
    /// </summary>
    [Theory]
    [InlineData(nameof(NotificationCenter.CancelAllNotifications), false, false)]
    [InlineData(nameof(NotificationCenter.CancelAllScheduledNotifications), false, true)]
    [InlineData(nameof(NotificationCenter.CancelAllDisplayedNotifications), true, false)]
    public void Cancelling_removes_pending_or_shown_notifications(string operation, bool pendingLeft, bool shownLeft)
    {
        var center = NewCenter();
        center.PostDue();
        center.SendNotification(Reminder("shown", Start), "default_channel");
        center.SendNotification(Reminder("pending", Start.AddDays(1)), "default_channel");
        // After this call one notification is displayed and one pending, so each operation has
        // something to remove and something it might wrongly touch.
        center.PostDue();

        // The method is found by name and called without arguments, so the three operations must
        // stay public and free of parameters.
        typeof(NotificationCenter).GetMethod(operation)!.Invoke(center, null);

        Assert.Equal(pendingLeft, center.Pending.Count == 1);
        Assert.Equal(shownLeft, center.Displayed.Count == 1);
        // Reading the file again proves that the cancellation was saved and not only made in
        // memory.
        var reread = new NotificationCenter(FilePath);
        Assert.Equal(pendingLeft, reread.Pending.Count == 1);
        Assert.Equal(shownLeft, reread.Displayed.Count == 1);
    }

    [Fact]
    public void A_batch_writes_the_file_once_at_its_end()
    {
        var center = NewCenter();
        center.SendNotification(Reminder("old", Start.AddDays(1)), "default_channel");
        var before = File.ReadAllText(FilePath);

        using (center.Batch())
        {
            // Batches nest: the end of the inner one must not write, which the comparison with the
            // old text below checks. Changes in memory are visible at once all the same.
            using (center.Batch()) center.CancelAllNotifications();
            center.SendNotification(Reminder("new", Start.AddDays(2)), "default_channel");
            Assert.Equal("new", Assert.Single(center.Pending).Notification.Title);
            Assert.Equal(before, File.ReadAllText(FilePath));
        }

        Assert.Equal("new", Assert.Single(new NotificationCenter(FilePath).Pending).Notification.Title);
    }

    [Fact]
    public void A_notification_on_an_unknown_channel_is_refused()
    {
        var center = NewCenter();

        Assert.Equal(-1, center.SendNotification(Reminder("lost", Start), "other_channel"));
        Assert.Empty(center.Pending);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    public void A_repeat_that_is_not_positive_does_not_repeat(int seconds)
    {
        var center = NewCenter();
        center.PostDue();
        center.SendNotification(Reminder("stuck", Start, TimeSpan.FromSeconds(seconds)), "default_channel");

        // Zero or a negative interval is stored as no repeat. Adding it would never reach a time
        // after now.
        Assert.Null(Assert.Single(center.Pending).Notification.RepeatInterval);
        center.PostDue();
        Assert.Single(poster.Posted);
        Assert.Empty(center.Pending);
    }

    /// <summary>
    /// Two days added to one day before DateTime.MaxValue pass the last representable date, where
    /// plain date arithmetic throws. The result is null instead, meaning no further showing.
    /// </summary>
    [Fact]
    public void A_repeat_past_the_last_date_ends()
        => Assert.Null(NotificationCenter.NextFireTime(DateTime.MaxValue.AddDays(-1), TimeSpan.FromDays(2), DateTime.MaxValue.AddDays(-1)));

    [Fact]
    public void Each_opening_through_a_notification_is_a_new_intent()
    {
        var center = NewCenter();
        center.SendNotification(Reminder("a", Start.AddDays(1)), "default_channel");
        Assert.Null(center.GetLastNotificationIntent());

        center.OpenedThrough("intent-a");
        var first = center.GetLastNotificationIntent()!;
        // Asking again without a new opening returns the same object, so a game can recognise an
        // intent it has already handled.
        Assert.Same(first, center.GetLastNotificationIntent());
        center.OpenedThrough("intent-a");
        var second = center.GetLastNotificationIntent()!;

        Assert.Equal("intent-a", second.IntentData);
        Assert.Equal("a", second.Notification!.Notification.Title);
        // The opening number grows even when the same data comes twice, which tells the two
        // openings apart.
        Assert.True(second.Opening > first.Opening);
        // Data that matches no notification still makes an intent, only without a notification.
        center.OpenedThrough("unknown");
        Assert.Null(center.GetLastNotificationIntent()!.Notification);
    }

    [Fact]
    public void The_runtime_checks_for_due_notifications_every_frame()
    {
        var center = LocalNotifications.Center;
        center.Clock = clock;
        center.Poster = poster;
        center.RegisterNotificationChannel(new NotificationChannel { Id = "default_channel" });
        // This frame runs the center's start pass before anything is sent; from here on the
        // runtime calls it with every step.
        runner.Step();
        LocalNotifications.SendNotification(Reminder("soon", Start.AddMinutes(1)), "default_channel");

        runner.Step();
        Assert.Empty(poster.Posted);
        clock.Advance(TimeSpan.FromMinutes(1));
        runner.Step();

        Assert.Equal("soon", Assert.Single(poster.Posted).Notification.Title);
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// Compares the notifications with ==, which has to work by value here, since the second center
    /// built its own objects from the file. Hashing by identifier alone agrees with Equals.
    /// </summary>
    private sealed class ScheduledComparer : IEqualityComparer<ScheduledNotification>
    {
        public bool Equals(ScheduledNotification? x, ScheduledNotification? y)
            => x!.Id == y!.Id && x.ChannelId == y.ChannelId && x.Notification == y.Notification;

        public int GetHashCode(ScheduledNotification obj) => obj.Id;
    }
}
