using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Vehicles;

namespace Shahrah.Game.World;

/// <summary>The driving read-outs of whichever car the player has now: speed, gear, engine speed and nitrous charge.</summary>
public sealed class DrivingHud : Behaviour
{
    public GameSpawner? Spawner;
    public Label? SpeedLabel;
    public Label? GearLabel;
    public ProgressBar? RpmBar;
    public ProgressBar? NitrousBar;

    private int shownSpeed = int.MinValue;
    private int shownGear = int.MinValue;
    private GameObject? car;
    private CarController? controller;

    protected override void LateUpdate()
    {
        var current = Spawner?.CurrentCar;
        if (!ReferenceEquals(current, car))
        {
            car = current;
            controller = current?.GetComponent<CarController>();
        }
        if (controller is null || !EngineObject.Exists(controller)) return;

        int speed = (int)MathF.Round(MathF.Abs(controller.Speed));
        if (speed != shownSpeed && SpeedLabel is not null)
        {
            shownSpeed = speed;
            SpeedLabel.Text = speed.ToString(CultureInfo.InvariantCulture);
        }
        int gear = controller.CurrentGear;
        if (gear != shownGear && GearLabel is not null)
        {
            shownGear = gear;
            GearLabel.Text = GearText(gear);
        }
        if (RpmBar is not null) RpmBar.CurrentPercent = 100f * controller.EngineRPM / controller.Redline;
        if (NitrousBar is not null) NitrousBar.CurrentPercent = 100f * controller.NitrousAmount;
    }

    /// <summary>R for reverse, N at a standstill in first with no throttle is still 1: the box is automatic.</summary>
    public static string GearText(int gear) => gear < 0 ? "R" : gear.ToString(CultureInfo.InvariantCulture);
}
