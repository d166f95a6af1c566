using System.ComponentModel;
using System.Diagnostics;
using Shahrah.Engine;

namespace Shahrah.Plugins.Notifications;

/// <summary>
/// Shows notifications through the desktop's notify-send. Title and text come from the remote configuration,
/// so they go as separate arguments after "--", never through a shell and never read as options.
/// </summary>
public sealed class NotifySendPoster : INotificationPoster
{
    public const string ProgramName = "notify-send";
    public const string ApplicationName = "Shahrah";

    private readonly string programPath;

    public NotifySendPoster(string programPath) => this.programPath = programPath;

    /// <summary>The poster for the notify-send found on PATH, or null where the desktop has none.</summary>
    public static NotifySendPoster? FindOnPath(string? path = null)
    {
        path ??= Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path) || OperatingSystem.IsWindows()) return null;
        foreach (var directory in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A relative entry would make the program depend on the working directory.
            if (!Path.IsPathRooted(directory)) continue;
            var candidate = Path.Combine(directory, ProgramName);
            if (File.Exists(candidate)) return new NotifySendPoster(candidate);
        }
        return null;
    }

    public static ProcessStartInfo StartInfo(string programPath, ScheduledNotification notification)
    {
        var start = new ProcessStartInfo(programPath) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=" + ApplicationName);
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(notification.Notification.Title);
        start.ArgumentList.Add(notification.Notification.Text);
        return start;
    }

    public void Post(ScheduledNotification notification)
    {
        try
        {
            using var process = Process.Start(StartInfo(programPath, notification));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Notification '{notification.Notification.Title}' could not be shown: {e.Message}");
        }
    }
}
