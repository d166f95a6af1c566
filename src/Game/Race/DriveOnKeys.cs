using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// Presses a result panel's drive-on button from the keyboard (Enter) or the gamepad (A): the driving HUD takes no
/// keyboard navigation, so without this only the pointer could close the panel. Nothing happens while the game is
/// paused, where Enter and A belong to the menu on top.
/// </summary>
public sealed class DriveOnKeys : Behaviour
{
    public Button? Target;

    protected override void Update()
    {
        if (Target is null || !Target.GameObject.ActiveInHierarchy || Time.TimeScale <= 0) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetGamepadButtonDown(GamepadButton.A)) Target.Click();
    }
}
