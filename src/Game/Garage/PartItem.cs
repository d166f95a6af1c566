namespace Shahrah.Game.Garage;

/// <summary>An item button of a part slot: its price (nothing with free tuning) and the entry it offers.</summary>
public abstract class PartItem : PricedTuning
{
    internal abstract PartSlot Slot { get; }

    internal abstract int ItemIndex { get; }

    /// <summary>The car's own part rather than one from the catalogue.</summary>
    internal abstract bool IsStock { get; }

    protected void Offer() => Slot.Offer(ItemIndex, IsStock, Price);
}
