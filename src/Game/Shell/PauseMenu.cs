using Shahrah.Engine;
using Shahrah.Game.Shell;
using Shahrah.Game.World;

namespace Shahrah.Game.Shell;

/// <summary>
/// Escape, P or the gamepad's Start opens and closes the pause menu (B closes it too); the panel pauses the game while shown.
/// The menu's buttons resume, open the help, the races or the rewards, go back to the garage or quit.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? Panel;
    public HelpPages? Help;
    public RewardTableScreen? Rewards;
    public SettingsScreen? Settings;
    public Race.RaceMenu? Races;

    /// <summary>The refuel panel, which Escape or B closes before anything else.</summary>
    public FuelCheckerUI? Refuel;
    public Selectable? FirstButton;
    public string GarageScene = "Garage";

    public bool IsOpen => Panel is not null && Panel.ActiveSelf;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.P) && !Input.GetGamepadButtonDown(GamepadButton.Start)
            && !((IsOpen || Help?.IsOpen == true || Rewards?.IsOpen == true || Races?.IsOpen == true || Refuel?.IsOpen == true)
                 && Input.GetGamepadButtonDown(GamepadButton.B))) return;
        if (Refuel is { IsOpen: true } && !IsOpen) Refuel.Close();
        else if (Settings is not null && Settings.IsOpen) Settings.Close();
        else if (Rewards is { IsOpen: true }) Rewards.Close(); // back to the menu it was opened from
        else if (Races is { IsOpen: true }) Races.Close();
        else if (Help is not null && Help.IsOpen)
        {
            // Out of the help, back where it was opened from. Leaving the help that opened by itself skips it for
            // good: a player who waved it away does not want it again at every drive.
            bool fromMenu = Help.OpenedFromMenu;
            if (!fromMenu) Help.Checker?.EndHelp();
            Help.Close();
            if (fromMenu) Pause();
        }
        else if (IsOpen) Resume();
        else Pause();
    }

    public void Pause()
    {
        Panel?.SetActive(true);
        if (FirstButton is not null) UISystem.Current.SetFocus(FirstButton, visible: true);
    }

    public void Resume()
    {
        Panel?.SetActive(false);
        UISystem.Current.SetFocus(null, visible: false);
    }

    public void OpenHelp()
    {
        // The menu's pause gives way to the help's own.
        Panel?.SetActive(false);
        Help?.Open(fromMenu: true);
    }

    public void OpenRewards()
    {
        // The menu's pause gives way to the screen's own.
        Panel?.SetActive(false);
        Rewards?.Open();
    }

    public void OpenRaces()
    {
        if (Races is null) return;
        // The menu's pause gives way to the screen's own.
        Panel?.SetActive(false);
        Races.Open();
    }

    public void OpenSettings() => Settings?.Open();

    public void BackToGarage() => SceneLoad.Go(GarageScene);

    public void Quit() => Application.Quit();
}
