/*
 * Checks that a scene with a BackToScene component changes to the scene it names on Escape or on
 * the gamepad's back button. The target is registered first, so the name can be resolved when the
 * input comes.
 */
using Shahrah.Engine;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Tests.Shell;

public sealed class BackToSceneTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_or_the_gamepad_back_button_leaves_for_the_named_scene(bool keyboard)
    {
        runner.RegisterScene("Garage", _ => { });
        runner.LoadScene("Drive", _ => new GameObject("back").AddComponent<BackToScene>().SceneName = "Garage");
        // Three frames without input show that the component does not leave by itself.
        runner.Step(3);
        Assert.Equal("Drive", SceneManager.ActiveScene.Name);

        if (keyboard) runner.Press(Key.Escape);
        else
        {
            runner.Input.SetGamepadButton(GamepadButton.Back, true);
            runner.Step();
            runner.Input.SetGamepadButton(GamepadButton.Back, false);
        }
        Assert.Equal("Garage", SceneManager.ActiveScene.Name);
    }
}
