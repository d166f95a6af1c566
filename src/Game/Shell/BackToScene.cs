using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>Escape (or the gamepad's Back) leaves for another scene, through the scene controller when one is loaded.</summary>
public sealed class BackToScene : Behaviour
{
    public string SceneName = "";

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.Back)) return;
        SceneLoad.Go(SceneName);
    }
}
