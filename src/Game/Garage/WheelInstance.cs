using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>An item button of a wheel (or the car's stock wheels): fits it on all four corners as a preview and opens the dialog.</summary>
public sealed class WheelInstance : Behaviour
{
    public bool Deafault;
    public int Index;
    public int Price;

    protected override void Start() => Price = GarageLookup.TuningPrice(Price);

    public void Set()
    {
        var car = GarageLookup.CurrentCar;
        var record = GarageLookup.RecordOf(car);
        car.SpawnWheel(Index, Deafault);
        var dialog = GarageLookup.Dialog;
        int item = Index;
        bool stock = Deafault;
        // Bound to the car the wheels were tried on, so a change of car before the tap cannot pay for another car's part.
        void Fit()
        {
            record.WheelIndex = item;
            record.DefaultWheel = stock;
            car.Save();
        }

        if (stock)
        {
            if (record.DefaultWheel) dialog.SetChosenUI();
            else dialog.SetDoneUi(Fit);
        }
        else if (!GarageLookup.Owned(record.BoughtWheels, item))
        {
            dialog.SetPurChaseUi(() => record.BoughtWheels = GarageLookup.Own(record.BoughtWheels, item), Fit, Price);
        }
        else if (item == record.WheelIndex && !record.DefaultWheel)
        {
            dialog.SetChosenUI();
        }
        else
        {
            dialog.SetDoneUi(Fit);
        }
    }
}
