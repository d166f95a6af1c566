using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>A tuning the garage sells: its price, which free tuning turns to nothing, and the one way to pay and store it.</summary>
public abstract class PricedTuning : Behaviour
{
    public int Price;

    protected override void Start() => Price = GarageLookup.TuningPrice(Price);

    /// <summary>Pays, then writes the tuning into the shown car's record and saves it; too few coins leave all as it was.</summary>
    protected void PayAndStore(Action<CarData> store)
    {
        if (!CGData.SetPurchase(Price)) return;
        var car = GarageLookup.CurrentCar;
        store(GarageLookup.RecordOf(car));
        GarageLookup.SaveOrTell(car);
    }

    /// <summary>Pays for the colour on the picker beside this component and stores it in the shown car's record.</summary>
    protected void PayAndStorePicked(Action<CarData, CarData.Color> store)
    {
        var color = GarageColorFixer.Stored(Beside<ColorPicker>("colour picker").CurrentColor);
        PayAndStore(record => store(record, color));
    }

    /// <summary>A widget beside this component, looked up before anything is paid.</summary>
    protected T Beside<T>(string what) where T : Component
        => GetComponent<T>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no {what}");
}
