namespace Shahrah.Game.Garage;

/// <summary>An item button of a slot whose car also has a stock part: a catalogue index, or the stock part.</summary>
public abstract class StockablePartItem : PartItem
{
    public int Index;

    internal override int ItemIndex => Index;

    /// <summary>Fits the item at once as a preview and opens the dialog.</summary>
    public void Set() => Offer();
}
