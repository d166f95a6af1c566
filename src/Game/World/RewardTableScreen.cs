using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>
/// Opens and closes the rewards screen. In the garage Escape or the gamepad's B closes it; in the world the pause
/// menu owns those keys and closes it itself. <see cref="Closed"/> tells whoever opened it.
/// </summary>
public sealed class RewardTableScreen : Behaviour
{
    public GameObject? Panel;
    public bool CloseOnEscape = true;
    public GameEvent Closed = new();

    public bool IsOpen => Panel is not null && Panel.ActiveSelf;

    public void Open() => Panel?.SetActive(true);

    public void Close()
    {
        if (!IsOpen) return;
        Panel!.SetActive(false);
        Closed.Invoke();
    }

    protected override void Update()
    {
        if (CloseOnEscape && IsOpen && (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B))) Close();
    }
}
