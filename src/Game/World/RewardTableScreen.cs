using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>
/// Opens and closes the rewards screen; Escape or the gamepad's B closes it. The garage's button and the pause
/// menu's call <see cref="Open"/>.
/// </summary>
public sealed class RewardTableScreen : Behaviour
{
    public GameObject? Panel;

    public bool IsOpen => Panel is not null && Panel.ActiveSelf;

    public void Open() => Panel?.SetActive(true);

    public void Close() => Panel?.SetActive(false);

    protected override void Update()
    {
        if (IsOpen && (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B))) Close();
    }
}
