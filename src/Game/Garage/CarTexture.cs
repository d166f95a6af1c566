namespace Shahrah.Game.Garage;

/// <summary>An item button of a body texture: previews it on the shown car and opens the purchase dialog for it.</summary>
public sealed class CarTexture : PartItem
{
    public int index;

    internal override PartSlot Slot => PartSlot.Texture;
    internal override int ItemIndex => index;
    internal override bool IsStock => false;

    public void SelectTexture() => Offer();
}
