using System.Globalization;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>
/// Copies the shown car's live handling values into the information panel's gauges every frame, with each
/// value written out in its unit, and keeps the headlight switch on the car's lights (a tried headlight colour
/// turns them on).
/// </summary>
public sealed class CarInfoUI : Behaviour
{
    public const string SpeedUnit = "کیلومتر بر ساعت";
    public const string RpmUnit = "دور در دقیقه";
    public const string TorqueUnit = "نیوتن‌متر";
    public const string AngleUnit = "درجه";

    public Slider? SpeedSlider;
    public Slider? MotorRpmSlider;
    public ProgressBar? BrakeSlider;
    public ProgressBar? ControlSlider;

    public Label? SpeedText, MotorRpmText, BrakeText, ControlText;
    public Toggle? HeadlightSwitch;

    protected override void Update()
    {
        var viewer = FindObjectOfType<ModelViewer>();
        var controller = viewer?.CurrentModel?.GetComponent<CarController>();
        if (controller is null) return;
        SpeedSlider?.SetValueWithoutNotify(controller.MaxSpeed);
        MotorRpmSlider?.SetValueWithoutNotify(controller.MaxEngineTorqueAtRPM);
        if (BrakeSlider is not null) BrakeSlider.CurrentPercent = controller.BrakeTorque;
        if (ControlSlider is not null) ControlSlider.CurrentPercent = controller.SteerAngle;

        Write(SpeedText, controller.MaxSpeed, SpeedUnit);
        Write(MotorRpmText, controller.MaxEngineTorqueAtRPM, RpmUnit);
        Write(BrakeText, controller.BrakeTorque, TorqueUnit);
        Write(ControlText, controller.SteerAngle, AngleUnit);
        if (HeadlightSwitch is not null && HeadlightSwitch.IsOn != controller.LowBeamHeadLightsOn)
            HeadlightSwitch.SetIsOnWithoutNotify(controller.LowBeamHeadLightsOn);
    }

    public static string ValueText(float value, string unit) => MathF.Round(value).ToString(CultureInfo.InvariantCulture) + " " + unit;

    private static void Write(Label? label, float value, string unit)
    {
        if (label is null) return;
        var text = ValueText(value, unit);
        if (label.Text != text) label.Text = text;
    }
}
