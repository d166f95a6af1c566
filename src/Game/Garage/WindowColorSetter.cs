using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>A bought window tint: the picker previews on the shown car; the buy button pays and stores it.</summary>
public sealed class WindowColorSetter : PricedTuning
{
    public void SetColor(Color c) => GarageLookup.CurrentCar.SetWindowColor(c);

    public void BuyAndSave() => PayAndStorePicked((record, tint) => record.Windowolor = tint);
}
