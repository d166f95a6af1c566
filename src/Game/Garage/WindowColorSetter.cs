using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>A bought window tint: the picker previews on the shown car; the buy button pays and stores it.</summary>
public sealed class WindowColorSetter : Behaviour
{
    public int Price;

    protected override void Start() => Price = GarageLookup.TuningPrice(Price);

    public void SetColor(Color c) => GarageLookup.CurrentCar.SetWindowColor(c);

    public void BuyAndSave()
    {
        if (!CGData.SetPurchase(Price)) return;
        var picker = GetComponent<ColorPicker>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no colour picker");
        var car = GarageLookup.CurrentCar;
        GarageLookup.RecordOf(car).Windowolor = GarageColorFixer.Stored(picker.CurrentColor);
        car.Save();
    }
}
