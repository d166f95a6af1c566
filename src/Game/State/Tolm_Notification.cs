using System.Collections;
using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// Shows toasts one at a time from a first-in-first-out queue, each in the panel layout its type names,
/// for its display time in real time, or until the player presses the layout's cancel button.
/// </summary>
public class Tolm_Notification : Behaviour
{
    /// <summary>One panel layout, set in the scene.</summary>
    [Serializable]
    public class Tolm_NotificationUI
    {
        public float ShowTime;
        public GameObject? UI_obj;
        public Image? IconSprite;
        public Label? TitleText;
        public Label? DescriptionText;
        public Button? OkayButton;
        public Button? CancelButton;
    }

    public Tolm_NotificationUI[] Notifications = [];
    public List<Tolm_Notification_Message> CurrentNotifications = new();
    public bool Showing;

    // True from the first message until the queue is empty. Showing drops to false the moment cancel is
    // pressed, a frame before the sequence moves on; a message raised in that frame must wait, not start
    // a second sequence that would show the cancelled message again.
    private bool sequenceRunning;

    /// <summary>Hands the message to the loaded scene's toast component; without one the message is dropped.</summary>
    public static void Notif(Tolm_Notification_Message Message)
    {
        var toast = FindObjectOfType<Tolm_Notification>();
        if (toast is null)
        {
            Log.Info($"Toast dropped, no toast component is loaded: {Message.Title}");
            return;
        }
        toast.Notice(Message);
    }

    /// <summary>Queues the message and starts the display if nothing is on screen.</summary>
    public void Notice(Tolm_Notification_Message Message)
    {
        CurrentNotifications.Add(Message);
        if (!Showing && !sequenceRunning) StartCoroutine(Show_Notification(CurrentNotifications[0].Type));
    }

    private IEnumerator Show_Notification(int type)
    {
        sequenceRunning = true;
        while (CurrentNotifications.Count > 0)
        {
            var message = CurrentNotifications[0];
            if (type < 0 || type >= Notifications.Length || Notifications[type] is null)
            {
                // No layout can show it; dropping it keeps the queue moving.
                Log.Warning($"Toast of type {type} dropped: the scene has no layout for it ({message.Title}).");
                CurrentNotifications.RemoveAt(0);
                if (CurrentNotifications.Count > 0) type = CurrentNotifications[0].Type;
                continue;
            }

            var layout = Notifications[type];
            Showing = true;
            layout.UI_obj?.SetActive(true);
            if (layout.TitleText is not null) layout.TitleText.Text = message.Title;
            if (layout.DescriptionText is not null) layout.DescriptionText.Text = message.Description;
            if (layout.IconSprite is not null) layout.IconSprite.Sprite = message.Icon;

            if (layout.OkayButton is not null && message.OnOkay is not null)
            {
                layout.OkayButton.OnClick.RemoveAllListeners();
                layout.OkayButton.OnClick.AddListener(message.OnOkay);
            }

            if (layout.CancelButton is not null)
            {
                var cancel = layout.CancelButton.OnClick;
                cancel.RemoveAllListeners();
                cancel.AddListener(() => layout.UI_obj?.SetActive(false));
                cancel.AddListener(() => Showing = false);
                if (message.OnCancel is not null) cancel.AddListener(message.OnCancel);
                yield return new WaitUntil(() => !Showing);
            }
            else
            {
                var seconds = message.ShowTime == 0f ? layout.ShowTime : message.ShowTime;
                yield return new WaitForSecondsRealtime(seconds);
            }

            layout.UI_obj?.SetActive(false);
            CurrentNotifications.RemoveAt(0);
            if (CurrentNotifications.Count > 0) type = CurrentNotifications[0].Type;
        }
        Showing = false;
        sequenceRunning = false;
    }

    protected override void OnDisable()
    {
        // Coroutines stop with the object; the next Notice must be able to start a new sequence.
        sequenceRunning = false;
        Showing = false;
    }
}
