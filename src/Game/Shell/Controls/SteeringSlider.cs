using Shahrah.Engine;

namespace Shahrah.Game.Shell.Controls;

/// <summary>
/// An on-screen steering slider from full left (-1) to full right (1): its value steers through the "Horizontal"
/// axis, and it springs back to the middle when let go, as a wheel does.
/// </summary>
public sealed class SteeringSlider : Behaviour
{
    public const string SteeringAxis = "Horizontal";

    public Slider? Slider;

    /// <summary>How fast it returns to the middle when let go, in full sweeps per second.</summary>
    public float ReturnSpeed = 4f;

    protected override void Start()
    {
        Slider?.OnValueChanged.AddListener(Steer);
    }

    protected override void Update()
    {
        if (Slider is null || Input.GetPointerButton(0) || Slider.Value == 0) return;
        Slider.Value = MathUtil.MoveTowards(Slider.Value, 0, ReturnSpeed * Engine.Time.UnscaledDeltaTime);
    }

    protected override void OnDisable()
    {
        Slider?.SetValueWithoutNotify(0);
        Steer(0);
    }

    private static void Steer(float value)
    {
        if (EngineRuntime.HasCurrent) EngineRuntime.Current.Input.SetVirtualAxis(SteeringAxis, value);
    }
}
