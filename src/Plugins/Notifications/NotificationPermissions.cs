namespace Shahrah.Plugins.Notifications;

/// <summary>
/// The run-time permission check. A desktop needs no permission to show notifications, so every permission is
/// granted and a request has nothing to ask.
/// </summary>
public static class NotificationPermissions
{
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    public static bool HasUserAuthorizedPermission(string permission) => true;

    public static void RequestUserPermission(string permission)
    {
    }
}
