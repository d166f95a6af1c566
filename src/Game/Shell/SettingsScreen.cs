using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>
/// Opens and closes the settings screen. Where no menu owns the keys (the garage) Escape or the gamepad's B closes it;
/// the pause menu closes it itself.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public GameObject? Panel;
    public Selectable? FirstControl;
    public bool HandlesBackKeys = true;

    /// <summary>Raised when the screen closes (the pause menu takes the focus back).</summary>
    public GameEvent Closed = new();

    public bool IsOpen => Panel is not null && Panel.ActiveSelf;

    protected override void Update()
    {
        if (!HandlesBackKeys || !IsOpen) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B)) Close();
    }

    public void Open()
    {
        Panel?.SetActive(true);
        if (FirstControl is not null) UISystem.Current.SetFocus(FirstControl, visible: false);
    }

    public void Close()
    {
        if (!IsOpen) return;
        Panel?.SetActive(false);
        UISystem.Current.SetFocus(null, visible: false);
        Closed.Invoke();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }
}
