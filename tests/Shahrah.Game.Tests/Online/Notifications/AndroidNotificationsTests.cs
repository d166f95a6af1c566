/*
 * Checks how the AndroidNotifications component turns the static list in
 * GrabOnlineValues.ConstValues into scheduled notifications. The tests drive it from outside, by
 * starting a scene and by taking away and giving back application focus. Losing focus replaces
 * what is pending with the current entries, timed from a manual clock; starting or regaining focus
 * acts on the intent the game was opened through, opening links and retiring one-time entries in
 * Preferences. Results are read from the shared notification center, the recording launcher and
 * the log. A scene must be started before focus changes, since the component lives in it.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes;
using Shahrah.Plugins.Notifications;
using Entry = Shahrah.Game.Online.AndroidNotifications.NotificationInstance;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;
using Shahrah.Game.Scenes.Logo;

namespace Shahrah.Game.Tests.Online.Notifications;

public sealed class AndroidNotificationsTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 10, 21, 30, 0);

    private readonly HeadlessRunner runner = new();
    private readonly ManualNotificationClock clock = new(Start);
    private readonly RecordingUrlLauncher launcher = new();
    private readonly NotificationCenter center;

    public AndroidNotificationsTests()
    {
        // The component gets no center passed in; it reaches this same static one, so setting the
        // clock here governs its schedule too.
        center = LocalNotifications.Center;
        center.Clock = clock;
        UrlOpener.UseLauncher(launcher);
    }

    public void Dispose()
    {
        GrabOnlineValues.ConstValues = new Values();
        runner.Dispose();
    }

    /// <summary>
    /// Times are vectors of hours, minutes and seconds in X, Y and Z: (0, 30, 0) is half an hour.
    /// </summary>
    private static Entry Reminder(string title, string intent, Vector3 fire, bool repeatable = false, Vector3 repeat = default) => new()
    {
        Title = title,
        Text = "متن " + title,
        SmallIcon = "small_icon",
        LargeIcon = "large_icon",
        IntentData = intent,
        FireTime = fire,
        Repeatable = repeatable,
        RepeatTime = repeat,
    };

    /// <summary>
    /// The list is set before the scene loads because the component already acts on its entries
    /// while starting. A second call makes a new component, while the center and the clock carry
    /// on.
    /// </summary>
    private void StartWith(params Entry[] entries)
    {
        GrabOnlineValues.ConstValues = new Values { Notifications = entries };
        runner.LoadScene("Notifications", _ => new GameObject("Notifications").AddComponent<AndroidNotifications>());
        runner.Step();
    }

    private void Leave() => runner.Runtime.SetApplicationFocus(false);

    private void Return() => runner.Runtime.SetApplicationFocus(true);

    /// <summary>
    /// Single also fails when a title is pending twice, so each lookup checks that rescheduling
    /// left no duplicate.
    /// </summary>
    private LocalNotification Scheduled(string title) => center.Pending.Single(n => n.Notification.Title == title).Notification;

    [Fact]
    public void Starting_registers_the_one_channel_of_the_game()
    {
        StartWith();

        var channel = Assert.Single(center.Channels);
        // Compared by value as a whole: properties not set here must have their defaults.
        Assert.Equal(new NotificationChannel
        {
            Id = "default_channel",
            Name = "Default_Channel",
            Description = "General Notifications",
            Importance = (NotificationImportance)3,
            CanBypassDnd = false,
            CanShowBadge = false,
            EnableLights = true,
            EnableVibration = true,
            LockScreenVisibility = LockScreenVisibility.Private,
        }, channel);
        Assert.Null(channel.Group);
        Assert.Null(channel.VibrationPattern);
        Assert.Equal("NotificationSave", EngineObject.FindObjectOfType<AndroidNotifications>()!.NotificationSaveName);
    }

    [Fact]
    public void Each_loss_of_focus_schedules_the_entries_afresh_from_that_moment()
    {
        StartWith(
            Reminder("روزانه", "day", new Vector3(24, 0, 0), repeatable: true, repeat: new Vector3(24, 0, 0)),
            Reminder("نیم‌ساعت", "half", new Vector3(0, 30, 0)));

        Leave();
        var daily = Scheduled("روزانه");
        Assert.Equal(Start.AddHours(24), daily.FireTime);
        Assert.Equal(TimeSpan.FromHours(24), daily.RepeatInterval);
        Assert.Equal(("متن روزانه", "small_icon", "large_icon", "day"), (daily.Text, daily.SmallIcon, daily.LargeIcon, daily.IntentData));
        Assert.Equal(Start.AddMinutes(30), Scheduled("نیم‌ساعت").FireTime);
        Assert.Null(Scheduled("نیم‌ساعت").RepeatInterval);
        Assert.All(center.Pending, n => Assert.Equal("default_channel", n.ChannelId));

        // Back in front nothing is cancelled; leaving again an hour later moves everything on by that hour.
        clock.Advance(TimeSpan.FromHours(1));
        Return();
        Assert.Equal(2, center.Pending.Count);
        Leave();
        // Still two and not four: the second loss of focus replaces the earlier schedule instead
        // of adding to it.
        Assert.Equal(2, center.Pending.Count);
        Assert.Equal(Start.AddHours(25), Scheduled("روزانه").FireTime);
        // 21:30 plus the hour that passed plus the entry's 30 minutes gives 23:00.
        Assert.Equal(Start.AddHours(1).AddMinutes(30), Scheduled("نیم‌ساعت").FireTime);
    }

    /// <summary>
    /// Each part is cut to a whole number by itself, not rounded or carried over: 1.9 hours count
    /// as 3600 seconds, and 2.99 minutes with 59.9 seconds as 120 + 59 = 179. An expected repeat of
    /// -1 stands for none, either because the entry is not repeatable (its five hours are then
    /// ignored) or because its repeat time is zero.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0f, 0f, false, 0f, 3600, -1)]
    [InlineData(0f, 2.99f, 59.9f, false, 0f, 179, -1)]
    [InlineData(1f, 1f, 1f, false, 5f, 3661, -1)]
    [InlineData(0f, 0f, 10f, true, 0.5f, 10, 1800)]
    [InlineData(0f, 0f, 10f, true, 0f, 10, -1)]
    public void Times_are_whole_hours_minutes_and_seconds(float h, float m, float s, bool repeatable, float repeatHours, int fireSeconds, int repeatSeconds)
    {
        // Passed as minutes, since half an hour in the hours part would be cut to zero; 0.5
        // becomes 30 minutes, the expected 1800 seconds.
        StartWith(Reminder("یادآوری", "r", new Vector3(h, m, s), repeatable, new Vector3(0, repeatHours * 60, 0)));

        Leave();

        var scheduled = Scheduled("یادآوری");
        Assert.Equal(Start.AddSeconds(fireSeconds), scheduled.FireTime);
        Assert.Equal(repeatSeconds < 0 ? null : TimeSpan.FromSeconds(repeatSeconds), scheduled.RepeatInterval);
    }

    [Fact]
    public void Opening_through_a_notification_acts_on_every_entry_that_carries_its_intent_once()
    {
        // Each entry isolates one rule: the first two share an intent, the third shares only its
        // title with the first, and the last is one-time but carries an intent that was not
        // opened.
        var once = Reminder("یک‌بار", "shared", new Vector3(1, 0, 0));
        once.OpenLink = true;
        once.Link = "https://example.com/a";
        once.OneTime = true;
        var linked = Reminder("پیوند", "shared", new Vector3(2, 0, 0));
        linked.OpenLink = true;
        linked.Link = "https://example.com/b";
        var namesake = Reminder("یک‌بار", "other", new Vector3(3, 0, 0));
        var plain = Reminder("ساده", "plain", new Vector3(4, 0, 0));
        plain.OneTime = true;
        // Set before the scene starts, because the opening is handled during the start.
        center.OpenedThrough("shared");

        StartWith(once, linked, namesake, plain);

        Assert.Equal(["https://example.com/a", "https://example.com/b"], launcher.Opened);
        Assert.True(Preferences.HasKey("یک‌بارNotificationSave"));
        // Zero is the stored mark of a retired entry; the default of -1 tells it from a missing
        // key.
        Assert.Equal(0, Preferences.GetInt("یک‌بارNotificationSave", -1));
        Assert.False(Preferences.HasKey("ساده" + "NotificationSave"));

        // The retired title takes its namesake with it.
        Leave();
        // Retirement goes by title, so the third entry is left out although its own intent was
        // never opened. The linked one stays: it was opened, but is not one-time.
        Assert.Equal(["پیوند", "ساده"], center.Pending.Select(n => n.Notification.Title));

        // The platform still answers with the same intent: the links are not opened again at every return.
        Return();
        Assert.Equal(2, launcher.Opened.Count);

        // Reporting the same intent again counts as a new opening. Both links open once more, the
        // retired entry's included, taking the count from two to four.
        center.OpenedThrough("shared");
        Return();
        Assert.Equal(4, launcher.Opened.Count);
    }

    [Fact]
    public void An_opening_is_handled_once_across_scenes()
    {
        var linked = Reminder("پیوند", "go", new Vector3(1, 0, 0));
        linked.OpenLink = true;
        linked.Link = "https://example.com/go";
        center.OpenedThrough("go");

        StartWith(linked);
        // The second component is new, so what marks the opening as handled has to outlive the
        // first one.
        StartWith(linked);

        Assert.Single(launcher.Opened);
    }

    [Fact]
    public void An_empty_list_only_cancels()
    {
        StartWith(Reminder("قدیمی", "old", new Vector3(1, 0, 0)));
        center.Poster = new RecordingNotificationPoster();
        center.PostDue();
        Leave();
        // The entry falls due one hour after leaving, so two hours on it is posted and moves to
        // the displayed ones.
        clock.Advance(TimeSpan.FromHours(2));
        center.PostDue();
        Assert.Single(center.Displayed);

        // Replaced under the running component, which reads the static list afresh on losing focus
        // and does not keep the one it started with.
        GrabOnlineValues.ConstValues = new Values { Notifications = [] };
        Return();
        Leave();

        Assert.Empty(center.Pending);
        Assert.Empty(center.Displayed);
    }

    [Fact]
    public void The_unfilled_slots_of_a_new_record_are_not_reminders()
    {
        runner.LoadScene("Notifications", _ => new GameObject("Notifications").AddComponent<AndroidNotifications>());
        runner.Step();
        GrabOnlineValues.ConstValues = new Values();
        // One slot of the new record is filled, with a text but an empty title. It alone may be
        // scheduled: a missing title does not disqualify an entry, while the untouched slots are
        // passed over.
        GrabOnlineValues.ConstValues.Notifications[2] = Reminder("", "textOnly", new Vector3(1, 0, 0)) with { Text = "فقط متن" };

        Leave();

        Assert.Equal("textOnly", Assert.Single(center.Pending).Notification.IntentData);
    }

    [Fact]
    public void An_entry_whose_times_are_not_times_does_not_stop_the_others()
    {
        // A fire time that is NaN or too large drops its entry; an infinite repeat costs the entry
        // only its repeat, and it still fires once after an hour.
        StartWith(
            Reminder("خراب", "bad", new Vector3(float.NaN, 0, 0)),
            Reminder("بزرگ", "huge", new Vector3(1e30f, 0, 0)),
            Reminder("بی‌تکرار", "norepeat", new Vector3(1, 0, 0), repeatable: true, repeat: new Vector3(float.PositiveInfinity, 0, 0)),
            Reminder("سالم", "fine", new Vector3(0, 5, 0)));

        Leave();

        Assert.Equal(["بی‌تکرار", "سالم"], center.Pending.Select(n => n.Notification.Title));
        Assert.Null(Scheduled("بی‌تکرار").RepeatInterval);
        // One warning for each bad value: two for the dropped entries and one for the dropped
        // repeat.
        Assert.Equal(3, runner.Runtime.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Notification '")));
    }

    [Fact]
    public void The_logo_scene_keeps_the_notifications_beside_the_online_values()
    {
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.LoadScene(LogoScene.SceneName);
        runner.Step();

        Leave();

        Assert.NotNull(EngineObject.FindObjectOfType<AndroidNotifications>());
        // The count comes from the built-in list itself, so entries can be added there freely,
        // provided each is one the component schedules.
        Assert.Equal(BuiltInConstantValues.Create().Notifications.Length, center.Pending.Count);
    }
}
