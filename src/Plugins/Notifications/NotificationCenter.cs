using Shahrah.Engine;

namespace Shahrah.Plugins.Notifications;

/// <summary>
/// The desktop's stand-in for the notification plug-in: channels, a schedule with fire times and repeats,
/// the cancel operations and the intent the game was opened through. Due notifications are shown only while a
/// poster is set, which the desktop host does; the schedule itself is kept in a file either way.
/// </summary>
public sealed class NotificationCenter
{
    private readonly string path;
    private readonly NotificationSchedule schedule;
    private NotificationIntent? lastIntent;
    private int openings;
    private bool caughtUp;
    private int batchDepth;
    private bool unsaved;

    public NotificationCenter(string path)
    {
        this.path = path;
        schedule = NotificationScheduleFile.Read(path);
    }

    public INotificationClock Clock { get; set; } = new SystemNotificationClock();

    /// <summary>Shows due notifications; null (the default) leaves them in the schedule.</summary>
    public INotificationPoster? Poster { get; set; }

    public IReadOnlyList<NotificationChannel> Channels => schedule.Channels;
    public IReadOnlyList<ScheduledNotification> Pending => schedule.Pending;
    public IReadOnlyList<ScheduledNotification> Displayed => schedule.Displayed;

    /// <summary>Adds the channel, or replaces the one with its identifier.</summary>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        schedule.Channels.RemoveAll(c => c.Id == channel.Id);
        schedule.Channels.Add(channel);
        Save();
    }

    /// <summary>
    /// Schedules a notification on a registered channel and returns its identifier, or -1 when the channel is
    /// unknown. A repeat interval that is not positive would fire without end, so it means no repeat.
    /// </summary>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!schedule.Channels.Any(c => c.Id == channelId))
        {
            Log.Warning($"Notifications: '{notification.Title}' was not sent: channel '{channelId}' is not registered");
            return -1;
        }
        if (notification.RepeatInterval is { } interval && interval <= TimeSpan.Zero)
            notification = notification with { RepeatInterval = null };

        var entry = new ScheduledNotification { Id = schedule.NextId++, ChannelId = channelId, Notification = notification };
        schedule.Pending.Add(entry);
        Save();
        return entry.Id;
    }

    public void CancelAllNotifications()
    {
        schedule.Pending.Clear();
        schedule.Displayed.Clear();
        Save();
    }

    public void CancelAllScheduledNotifications()
    {
        schedule.Pending.Clear();
        Save();
    }

    public void CancelAllDisplayedNotifications()
    {
        schedule.Displayed.Clear();
        Save();
    }

    /// <summary>Records that the game was opened through the notification that carries this intent data.</summary>
    public void OpenedThrough(string intentData)
    {
        ArgumentNullException.ThrowIfNull(intentData);
        var notification = schedule.Displayed.LastOrDefault(n => n.Notification.IntentData == intentData)
                           ?? schedule.Pending.FirstOrDefault(n => n.Notification.IntentData == intentData);
        lastIntent = new NotificationIntent(++openings, intentData, notification);
    }

    /// <summary>The notification the game was most recently opened through, or null.</summary>
    public NotificationIntent? GetLastNotificationIntent() => lastIntent;

    /// <summary>
    /// Shows every pending notification whose time has come and moves repeats on to their next time. What fell
    /// due while the game was not running is moved on without being shown: the game is in front by then.
    /// </summary>
    public void PostDue()
    {
        if (Poster is null) return;
        var now = Clock.Now;
        bool show = caughtUp;
        caughtUp = true;
        bool changed = false;

        for (int i = 0; i < schedule.Pending.Count; i++)
        {
            var entry = schedule.Pending[i];
            var fire = entry.Notification.FireTime;
            if (fire > now) continue;

            changed = true;
            if (show)
            {
                Poster.Post(entry);
                ShowOnce(entry);
            }
            if (NextFireTime(fire, entry.Notification.RepeatInterval, now) is { } next)
            {
                schedule.Pending[i] = entry with { Notification = entry.Notification with { FireTime = next } };
            }
            else
            {
                schedule.Pending.RemoveAt(i);
                i--;
            }
        }
        if (changed) Save();
    }

    /// <summary>The first repeat after now, skipping the ones missed; null when there is none.</summary>
    public static DateTime? NextFireTime(DateTime fired, TimeSpan? interval, DateTime now)
    {
        if (interval is not { } step || step <= TimeSpan.Zero) return null;
        long missed = (now - fired).Ticks / step.Ticks + 1;
        try
        {
            return fired.AddTicks(checked(missed * step.Ticks));
        }
        catch (Exception e) when (e is OverflowException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    // A repeat replaces its own earlier showing. A loop, not a lambda: a closure over the entry would be made
    // for every pending notification on every frame.
    private void ShowOnce(ScheduledNotification entry)
    {
        var shown = schedule.Displayed;
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].Id == entry.Id) shown.RemoveAt(i);
        shown.Add(entry);
    }

    /// <summary>
    /// Holds back writing the file until the returned scope ends, so that cancelling and sending a whole list
    /// writes it once. Operations inside still take effect at once.
    /// </summary>
    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    private void Save()
    {
        if (batchDepth > 0)
        {
            unsaved = true;
            return;
        }
        NotificationScheduleFile.Write(path, schedule);
    }

    private void EndBatch()
    {
        if (--batchDepth > 0 || !unsaved) return;
        unsaved = false;
        NotificationScheduleFile.Write(path, schedule);
    }

    private sealed class BatchScope(NotificationCenter center) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            center.EndBatch();
        }
    }
}
