/*
 * Carries one channel's settings as plain data, which NotificationCenter keeps in its schedule and
 * saves to the JSON file.
 */
namespace Shahrah.Plugins.Notifications;

/// <summary>The settings of one notification channel. A null vibration pattern means the system's own.</summary>
[Serializable]
public sealed record NotificationChannel
{
    /// <summary>
    /// Compared case-sensitively: after registering "news", sending to "News" returns -1.
    /// </summary>
    public string Id { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public string? Group { get; init; }
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    /// <summary>
    /// Record equality compares this array by reference, so separate arrays with the same numbers
    /// make two channels unequal.
    /// </summary>
    public long[]? VibrationPattern { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Private;
}
