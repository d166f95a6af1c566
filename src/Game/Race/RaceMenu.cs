using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// The races as the pause menu offers them, for the keyboard and the gamepad (the HUD's race buttons take the
/// pointer only, since the arrow keys drive): in free driving the three kinds of race, during a race the way out
/// of it. Escape or B goes back to the pause menu (through <see cref="Closed"/>).
/// </summary>
public sealed class RaceMenu : Behaviour
{
    public GameObject? Panel;
    public GameObject? KindsGroup;
    public GameObject? ExitGroup;
    public Selectable? FirstKind;
    public Selectable? ExitButton;
    public RaceStarter? Director;
    public GameEvent Closed = new();

    public bool IsOpen => Panel is not null && Panel.ActiveSelf;

    public bool InRace => Exists(Director) && Director!.globalstate != RaceStarter.GlobalState.OpenWorld;

    public void Open()
    {
        if (Panel is null) return;
        bool race = InRace;
        KindsGroup?.SetActive(!race);
        ExitGroup?.SetActive(race);
        Panel.SetActive(true);
        var first = race ? ExitButton : FirstKind;
        if (first is not null) UISystem.Current.SetFocus(first, visible: true);
    }

    /// <summary>Back to the pause menu.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Panel!.SetActive(false);
        Closed.Invoke();
    }

    /// <summary>Out of the menus and driving again: a race is about to load, or the race was left.</summary>
    public void CloseForDriving()
    {
        Panel?.SetActive(false);
        UISystem.Current.SetFocus(null, visible: false);
    }

    public void LeaveRace()
    {
        CloseForDriving();
        if (InRace) Director!.CancelRace();
    }
}
