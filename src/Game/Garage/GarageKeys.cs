using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>
/// Keyboard and gamepad for the showroom: the left arrow (or right bumper) shows the next car and the right arrow
/// (or left bumper) the previous one, as the right-to-left buttons sit; W, A, S, D orbit the camera like a drag;
/// Escape only returns the camera to the orbit. Arrows are left to the interface while it shows a focused widget.
/// </summary>
public sealed class GarageKeys : Behaviour
{
    public const string OrbitAxisX = "Mouse X";
    public const string OrbitAxisY = "Mouse Y";

    public ModelViewer? modelViewer;
    public GarageCamera? garageCamera;

    /// <summary>Drag units per second a held orbit key stands for.</summary>
    public float KeyOrbitRate = 0.6f;

    protected override void Update()
    {
        var ui = UISystem.Current;
        // Keys typed into a text field (the plate) are the field's: they neither change the car nor turn the camera.
        bool typing = ui.Focused is TextInputField { IsEditing: true };
        bool arrowsFree = !typing && (ui.Focused is null || !ui.FocusVisible);
        if (modelViewer is not null)
        {
            if (arrowsFree && Engine.Input.GetKeyDown(Key.Left) || Engine.Input.GetGamepadButtonDown(GamepadButton.RightBumper))
                modelViewer.NextModel();
            else if (arrowsFree && Engine.Input.GetKeyDown(Key.Right) || Engine.Input.GetGamepadButtonDown(GamepadButton.LeftBumper))
                modelViewer.PreviousModel();
        }

        float x = typing ? 0 : Held(Key.D) - Held(Key.A), y = typing ? 0 : Held(Key.W) - Held(Key.S);
        EngineRuntime.Current.Input.SetVirtualAxis(OrbitAxisX, x * KeyOrbitRate);
        EngineRuntime.Current.Input.SetVirtualAxis(OrbitAxisY, y * KeyOrbitRate);

        if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetGamepadButtonDown(GamepadButton.B)) garageCamera?.SetNormalView();
    }

    protected override void OnDisable()
    {
        // The axes outlive the scene; a key held while leaving must not keep turning the next scene's camera.
        EngineRuntime.Current.Input.SetVirtualAxis(OrbitAxisX, 0);
        EngineRuntime.Current.Input.SetVirtualAxis(OrbitAxisY, 0);
    }

    private static float Held(Key key) => Engine.Input.GetKey(key) ? 1f : 0f;
}
