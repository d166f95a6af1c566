using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>A bought plate text: typing previews it on the shown car's plates; the buy button pays and stores it as typed.</summary>
public sealed class PlaqueSetter : PricedTuning
{
    public void SetPlaque(string text) => GarageLookup.CurrentCar.SetPlaques(text);

    public void BuyAndSet()
    {
        var text = Beside<TextInputField>("text field").Text;
        PayAndStore(record => record.PlaquesText = text);
    }
}
