using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>An item button of a spoiler (or the car's stock spoiler): fits it at once as a preview and opens the dialog.</summary>
public sealed class SpoilerInstance : Behaviour
{
    public bool Default;
    public int Index;
    public int Price;

    protected override void Start() => Price = GarageLookup.TuningPrice(Price);

    public void Set()
    {
        var car = GarageLookup.CurrentCar;
        var record = GarageLookup.RecordOf(car);
        car.SpawnSpoiler(Index, Default);
        var dialog = GarageLookup.Dialog;
        int item = Index;
        bool stock = Default;
        // Bound to the car the spoiler was tried on, so a change of car before the tap cannot pay for another car's part.
        void Fit()
        {
            record.SpoilerIndex = item;
            record.DefaultSpoiler = stock;
            car.Save();
        }

        if (stock)
        {
            if (record.DefaultSpoiler) dialog.SetChosenUI();
            else dialog.SetDoneUi(Fit);
        }
        else if (!GarageLookup.Owned(record.BoughtSpoilers, item))
        {
            dialog.SetPurChaseUi(() => record.BoughtSpoilers = GarageLookup.Own(record.BoughtSpoilers, item), Fit, Price);
        }
        else if (item == record.SpoilerIndex && !record.DefaultSpoiler)
        {
            dialog.SetChosenUI();
        }
        else
        {
            dialog.SetDoneUi(Fit);
        }
    }
}
