using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>
/// The suspension page: sliders preview ride height and camber on the shown car, and one purchase stores all
/// four values as the car has them then. The price label is the scene's.
/// </summary>
public sealed class HeightPurchase : PricedTuning
{
    public Label? PriceTitle;

    public void SetFrontHeight(float f) => GarageLookup.CurrentCar.SetFrontWheelSuspension(f);

    public void SetRearHeight(float f) => GarageLookup.CurrentCar.SetRearWheelSuspension(f);

    public void SetFrontCamber(float f) => GarageLookup.CurrentCar.SetFrontWheelCamber(f);

    public void SetRearCamber(float f) => GarageLookup.CurrentCar.SetRearWheelCamber(f);

    /// <summary>Leaving the page puts back the stored setting, so the car shows what its sliders will show next time.</summary>
    protected override void OnDisable()
    {
        var car = EngineObject.FindObjectOfType<ModelViewer>()?.CurrentModel?.GetComponent<Cars.Spawner>();
        if (car?.CarSO?.CarData is not { } record || !EngineObject.Exists(car.GameObject)) return;
        car.SetFrontWheelSuspension(record.FrontWheelSus);
        car.SetRearWheelSuspension(record.RearWheelSus);
        car.SetFrontWheelCamber(record.FrontWheelCamber);
        car.SetRearWheelCamber(record.RearWheelCamber);
    }

    public void Buy()
    {
        var car = GarageLookup.CurrentCar;
        if (!CGData.SetPurchase(Price)) return;
        car.SaveCarsuspensions();
        GarageLookup.SaveOrTell(car);
    }
}
