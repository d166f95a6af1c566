using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>Copies the shown car's live handling values into the information panel's bars every frame.</summary>
public sealed class CarInfoUI : Behaviour
{
    public Slider? SpeedSlider;
    public Slider? MotorRpmSlider;
    public ProgressBar? BrakeSlider;
    public ProgressBar? ControlSlider;

    protected override void Update()
    {
        var viewer = FindObjectOfType<ModelViewer>();
        var controller = viewer?.CurrentModel?.GetComponent<CarController>();
        if (controller is null) return;
        SpeedSlider?.SetValueWithoutNotify(controller.MaxSpeed);
        MotorRpmSlider?.SetValueWithoutNotify(controller.MaxEngineTorqueAtRPM);
        if (BrakeSlider is not null) BrakeSlider.CurrentPercent = controller.BrakeTorque;
        if (ControlSlider is not null) ControlSlider.CurrentPercent = controller.SteerAngle;
    }
}
