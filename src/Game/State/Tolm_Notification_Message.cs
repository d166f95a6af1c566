using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>One toast: which layout shows it, its texts and picture, how long, and its button actions.</summary>
public class Tolm_Notification_Message
{
    /// <summary>Index of the layout in the toast component's Notifications.</summary>
    public int Type;

    public Texture2D? Icon;
    public string Title = "";
    public string Description = "";

    /// <summary>Seconds on screen; exactly 0 means the layout's own time.</summary>
    public float ShowTime;

    public Action? OnOkay;
    public Action? OnCancel;

    public Tolm_Notification_Message()
    {
    }

    public Tolm_Notification_Message(int type, float showTime, string title, string description, Texture2D? sprite,
        Action? onOkay, Action? onCancell)
    {
        Type = type;
        ShowTime = showTime;
        Title = title;
        Description = description;
        Icon = sprite;
        OnOkay = onOkay;
        OnCancel = onCancell;
    }
}
