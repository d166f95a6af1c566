using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>A bought headlight colour: the picker previews on the shown car; the buy button pays and stores it.</summary>
public sealed class LightColorSetter : PricedTuning
{
    public void SetHeadLight(Color c) => GarageLookup.CurrentCar.SetHeadlightColor(c);

    public void BuyAndSave() => PayAndStorePicked((record, color) => record.HeadLightColor = color);
}
