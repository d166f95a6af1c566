using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>Guards a button: its action goes through only when the score is above <see cref="CheckAmount"/>.</summary>
public sealed class CheckScore : Behaviour
{
    public int CheckAmount;
    public GameEvent Successfull = new();
    public string FailedMessage = "";

    /// <summary>Optional: the toast's second line for the player's score now, saying what is missing.</summary>
    public Func<int, string>? MissingText;

    /// <summary>True when the guarded action would go through now.</summary>
    public bool Passes => CGData.Data.Score > CheckAmount;

    protected override void Start()
    {
        var button = GetComponentInChildren<Button>(includeInactive: true);
        if (button is null)
        {
            Log.Warning($"CheckScore on '{GameObject.Name}' finds no button to guard");
            return;
        }
        button.OnClick.AddListener(Check);
    }

    public void Check()
    {
        if (Passes) Successfull.Invoke();
        else Tolm_Notification.Notif(new Tolm_Notification_Message(1, 2f, FailedMessage, MissingText?.Invoke(CGData.Data.Score) ?? "", null, null, null));
    }
}
