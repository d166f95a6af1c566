namespace Shahrah.Game.Garage;

/// <summary>An item button of a spoiler (or the car's stock spoiler): fits it at once as a preview and opens the dialog.</summary>
public sealed class SpoilerInstance : StockablePartItem
{
    public bool Default;

    internal override PartSlot Slot => PartSlot.Spoiler;
    internal override bool IsStock => Default;
}
