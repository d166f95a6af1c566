using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>A bought headlight colour: the picker previews on the shown car; the buy button pays and stores it.</summary>
public sealed class LightColorSetter : Behaviour
{
    public int Price;

    protected override void Start() => Price = GarageLookup.TuningPrice(Price);

    public void SetHeadLight(Color c) => GarageLookup.CurrentCar.SetHeadlightColor(c);

    public void BuyAndSave()
    {
        if (!CGData.SetPurchase(Price)) return;
        var picker = GetComponent<ColorPicker>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no colour picker");
        var car = GarageLookup.CurrentCar;
        GarageLookup.RecordOf(car).HeadLightColor = GarageColorFixer.Stored(picker.CurrentColor);
        car.Save();
    }
}
