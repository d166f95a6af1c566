using System.Text.Json;
using Shahrah.Engine;

namespace Shahrah.Plugins.Notifications;

/// <summary>
/// The schedule's file in the data directory, written atomically. A file that is missing or cannot be read
/// gives an empty schedule: losing reminders is better than refusing to start.
/// </summary>
public static class NotificationScheduleFile
{
    public const string FileName = "LocalNotifications.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static NotificationSchedule Read(string path)
    {
        if (!File.Exists(path)) return new NotificationSchedule();
        try
        {
            var schedule = JsonSerializer.Deserialize<NotificationSchedule>(File.ReadAllText(path), Options);
            if (schedule is not null && IsWhole(schedule)) return schedule;
            Log.Warning($"Notifications: '{path}' holds no usable schedule; starting with an empty one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Notifications: '{path}' could not be read ({e.Message}); starting with an empty one");
        }
        return new NotificationSchedule();
    }

    /// <summary>Writes the schedule; a failure is logged and the schedule stays in memory.</summary>
    public static void Write(string path, NotificationSchedule schedule)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(schedule, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notifications: '{path}' could not be written ({e.Message})");
        }
    }

    // The text can write null where a list or a record belongs.
    private static bool IsWhole(NotificationSchedule schedule)
        => schedule.Channels is not null && schedule.Pending is not null && schedule.Displayed is not null
           && schedule.Channels.All(c => c is not null)
           && schedule.Pending.Concat(schedule.Displayed).All(n => n?.Notification is not null);
}
