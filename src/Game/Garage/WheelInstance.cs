namespace Shahrah.Game.Garage;

/// <summary>An item button of a wheel (or the car's stock wheels): fits it on all four corners as a preview and opens the dialog.</summary>
public sealed class WheelInstance : PartItem
{
    public bool Deafault;
    public int Index;

    internal override PartSlot Slot => PartSlot.Wheel;
    internal override int ItemIndex => Index;
    internal override bool IsStock => Deafault;

    public void Set() => Offer();
}
