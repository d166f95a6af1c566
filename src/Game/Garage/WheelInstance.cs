namespace Shahrah.Game.Garage;

/// <summary>An item button of a wheel (or the car's stock wheels): fits it on all four corners as a preview and opens the dialog.</summary>
public sealed class WheelInstance : StockablePartItem
{
    public bool Deafault;

    internal override bool IsStock => Deafault;
    internal override PartSlot Slot => PartSlot.Wheel;
}
