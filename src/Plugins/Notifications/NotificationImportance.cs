namespace Shahrah.Plugins.Notifications;

/// <summary>How insistently a channel's notifications are shown; the values are the platform's levels.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
