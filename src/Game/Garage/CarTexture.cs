using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>An item button of a body texture: previews it on the shown car and opens the purchase dialog for it.</summary>
public sealed class CarTexture : Behaviour
{
    public int index;
    public int Price;

    protected override void Start() => Price = GarageLookup.TuningPrice(Price);

    public void SelectTexture()
    {
        // The actions work on this car even if the showroom moves on before the player buys or fits.
        var car = GarageLookup.CurrentCar;
        var record = GarageLookup.RecordOf(car);
        car.SetBodytexture(index);
        var dialog = GarageLookup.Dialog;
        int item = index;
        void Fit()
        {
            record.Cartextureindex = item;
            car.Save();
        }

        if (GarageLookup.Owned(record.BoughtTexture, item))
        {
            if (item == record.Cartextureindex) dialog.SetChosenUI();
            else dialog.SetDoneUi(Fit);
        }
        else
        {
            dialog.SetPurChaseUi(() => record.BoughtTexture = GarageLookup.Own(record.BoughtTexture, item), Fit, Price);
        }
    }
}
