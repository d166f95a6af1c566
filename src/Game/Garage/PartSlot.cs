using Shahrah.Game.Cars;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>
/// One kind of part a car wears in a single slot: where the record keeps the owned flags, the fitted index and,
/// for a slot with a stock part, whether the stock part is fitted; and how an item is tried on the car.
/// </summary>
internal sealed class PartSlot(
    Func<CarData, bool[]?> owned, Action<CarData, bool[]> setOwned,
    Func<CarData, int> fitted, Action<CarData, int> setFitted,
    Func<CarData, bool>? stockFitted, Action<CarData, bool>? setStockFitted,
    Action<Spawner, int, bool> preview)
{
    /// <summary>Body designs: no stock entry, every design is bought.</summary>
    public static readonly PartSlot Texture = new(
        r => r.BoughtTexture, (r, f) => r.BoughtTexture = f,
        r => r.Cartextureindex, (r, i) => r.Cartextureindex = i,
        null, null,
        (car, i, _) => car.SetBodytexture(i));

    public static readonly PartSlot Spoiler = new(
        r => r.BoughtSpoilers, (r, f) => r.BoughtSpoilers = f,
        r => r.SpoilerIndex, (r, i) => r.SpoilerIndex = i,
        r => r.DefaultSpoiler, (r, stock) => r.DefaultSpoiler = stock,
        (car, i, stock) => car.SpawnSpoiler(i, stock));

    /// <summary>Wheels, fitted on all four corners.</summary>
    public static readonly PartSlot Wheel = new(
        r => r.BoughtWheels, (r, f) => r.BoughtWheels = f,
        r => r.WheelIndex, (r, i) => r.WheelIndex = i,
        r => r.DefaultWheel, (r, stock) => r.DefaultWheel = stock,
        (car, i, stock) => car.SpawnWheel(i, stock));

    /// <summary>The stock part comes with the car; a catalogue part is owned once bought.</summary>
    public bool IsOwned(CarData record, int index, bool stock) => stock || GarageLookup.Owned(owned(record), index);

    public bool IsFitted(CarData record, int index, bool stock)
    {
        bool stockOn = stockFitted?.Invoke(record) ?? false;
        return stock ? stockOn : !stockOn && fitted(record) == index;
    }

    /// <summary>
    /// Tries the item on the shown car and opens the purchase dialog for it: fitted, owned and ready to fit, or
    /// for sale. Buying and fitting stay bound to this car, so a change of car before the tap cannot pay for
    /// another car's part.
    /// </summary>
    public void Offer(int index, bool stock, int price)
    {
        var car = GarageLookup.CurrentCar;
        var record = GarageLookup.RecordOf(car);
        preview(car, index, stock);
        var dialog = GarageLookup.Dialog;
        bool Fit()
        {
            int wasFitted = fitted(record);
            bool wasStock = stockFitted?.Invoke(record) ?? false;
            setFitted(record, index);
            setStockFitted?.Invoke(record, stock);
            if (GarageLookup.SaveOrTell(car))
            {
                // The car may have been put back since the part was tried on.
                preview(car, index, stock);
                return true;
            }
            // Not on disk, so not fitted: the record stays as the file has it.
            setFitted(record, wasFitted);
            setStockFitted?.Invoke(record, wasStock);
            return false;
        }

        // A part bought is saved owned with its payment, whether or not it is fitted next.
        void Own()
        {
            setOwned(record, GarageLookup.Own(owned(record), index));
            GarageLookup.SaveOrTell(car);
        }

        if (!IsOwned(record, index, stock)) dialog.SetPurChaseUi(Own, Fit, price);
        else if (IsFitted(record, index, stock)) dialog.SetChosenUI();
        else dialog.SetDoneUi(Fit);
    }
}
