namespace Shahrah.Plugins.Notifications;

/// <summary>
/// The notification the game was opened through. <see cref="Opening"/> tells one opening from the next, so
/// the same intent read twice can be told from the player opening the game through it again.
/// </summary>
public sealed record NotificationIntent(int Opening, string IntentData, ScheduledNotification? Notification);
