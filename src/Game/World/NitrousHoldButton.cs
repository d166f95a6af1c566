using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>Burns nitrous while the HUD's nitrous button is held down, as Left Shift does.</summary>
public sealed class NitrousHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string NitrousAxis = "Nitrous";

    public void OnPointerDown(PointerEventData e) => Set(1f);

    public void OnPointerUp(PointerEventData e) => Set(0f);

    protected override void OnDisable() => Set(0f);

    private static void Set(float value) => EngineRuntime.Current.Input.SetVirtualAxis(NitrousAxis, value);
}
