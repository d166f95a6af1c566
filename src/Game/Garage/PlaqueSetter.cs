using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>A bought plate text: typing previews it on the shown car's plates; the buy button pays and stores it as typed.</summary>
public sealed class PlaqueSetter : Behaviour
{
    public int Price;

    protected override void Start() => Price = GarageLookup.TuningPrice(Price);

    public void SetPlaque(string text) => GarageLookup.CurrentCar.SetPlaques(text);

    public void BuyAndSet()
    {
        if (!CGData.SetPurchase(Price)) return;
        var field = GetComponent<TextInputField>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no text field");
        var car = GarageLookup.CurrentCar;
        GarageLookup.RecordOf(car).PlaquesText = field.Text;
        car.Save();
    }
}
