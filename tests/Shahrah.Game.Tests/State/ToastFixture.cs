/*
 * Builds a small scene for the toast tests and lets them read what is on display. The constructor
 * loads it and fills Toast with three layouts whose position in the list is the message type: 0
 * and 1 are timed, 2 has buttons. A step lasts 0.1 s, so a toast time of 0.3 s comes to three
 * frames. Disposing the fixture disposes the game it wraps.
 */
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

/// <summary>A scene with a toast component and three layouts: timed (1 s), timed (2.5 s), and one with OK and cancel buttons.</summary>
internal sealed class ToastFixture : IDisposable
{
    private readonly GameFixture game = new(frameTime: 0.1f);
    /// <summary>
    /// Stays null when the fixture is built with withToast false; Layout(int) and Visible then
    /// throw, which leaves only Runner usable.
    /// </summary>
    public Tolm_Notification Toast = null!;

    public HeadlessRunner Runner => game.Runner;

    public ToastFixture(bool withToast = true)
    {
        Runner.LoadScene("Toasts", _ =>
        {
            if (!withToast) return;
            var root = new GameObject("Toasts");
            Toast = root.AddComponent<Tolm_Notification>();
            Toast.Notifications = [Layout(root, "Timed", 1f, false), Layout(root, "Long", 2.5f, false), Layout(root, "Dialog", 1f, true)];
        });
    }

    private static Tolm_Notification.Tolm_NotificationUI Layout(GameObject root, string name, float showTime, bool buttons)
    {
        var panel = new GameObject(name, root.Transform);
        var layout = new Tolm_Notification.Tolm_NotificationUI
        {
            ShowTime = showTime,
            UI_obj = panel,
            TitleText = new GameObject("Title", panel.Transform).AddComponent<Label>(),
            DescriptionText = new GameObject("Description", panel.Transform).AddComponent<Label>(),
            IconSprite = new GameObject("Icon", panel.Transform).AddComponent<Image>(),
        };
        if (buttons)
        {
            layout.OkayButton = new GameObject("Ok", panel.Transform).AddComponent<Button>();
            layout.CancelButton = new GameObject("Cancel", panel.Transform).AddComponent<Button>();
        }
        // Panels start hidden, because Visible takes the first active one as the toast on display.
        panel.SetActive(false);
        return layout;
    }

    public Tolm_Notification.Tolm_NotificationUI Layout(int type) => Toast.Notifications[type];

    /// <summary>The title on display, or null when no panel is active.</summary>
    public string? Visible => Toast.Notifications.FirstOrDefault(l => l.UI_obj!.ActiveSelf)?.TitleText!.Text;

    public void Dispose() => game.Dispose();
}
