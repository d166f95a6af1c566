/*
 * Polls the shown car's record every frame and derives the button's text from it, so buying,
 * fitting or switching cars needs no call to this mark.
 */
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>The mark on a part item button: its price until the shown car owns it, then owned or fitted.</summary>
public sealed class PartItemMark : Behaviour
{
    public const string OwnedText = "خریداری شده";
    public const string FittedText = "نصب شده";
    public const string StockText = "قطعهٔ اصلی";

    public Label? Mark;
    public ModelViewer? modelViewer;

    private PartItem? item;

    protected override void Awake() => item = GetComponent<PartItem>();

    protected override void Update()
    {
        if (Mark is null || modelViewer?.CurrentModel is null) return;
        var record = GarageLookup.RecordOf(modelViewer.GetCurrentCar());
        var text = MarkOf(record);
        if (Mark.Text != text) Mark.Text = text;
    }

    private string MarkOf(CarData record)
    {
        if (item is null) return "";
        bool fitted = item.Slot.IsFitted(record, item.ItemIndex, item.IsStock);
        // Stock is settled first because IsOwned is true for it, so an unfitted stock part would
        // otherwise read as bought.
        if (item.IsStock) return fitted ? FittedText : StockText;
        // Ownership outranks fitting: a Cartextureindex of 0 matches design 0 even when unbought,
        // and that design must still show its price.
        if (!item.Slot.IsOwned(record, item.ItemIndex, stock: false)) return PriceLabel.CoinsText(item.Price);
        return fitted ? FittedText : OwnedText;
    }
}
