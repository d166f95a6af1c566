namespace Shahrah.Game.Garage;

/// <summary>An item button of a spoiler (or the car's stock spoiler): fits it at once as a preview and opens the dialog.</summary>
public sealed class SpoilerInstance : PartItem
{
    public bool Default;
    public int Index;

    internal override PartSlot Slot => PartSlot.Spoiler;
    internal override int ItemIndex => Index;
    internal override bool IsStock => Default;

    public void Set() => Offer();
}
