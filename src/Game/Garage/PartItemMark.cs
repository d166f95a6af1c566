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

    private SpoilerInstance? spoiler;
    private WheelInstance? wheel;
    private CarTexture? texture;

    protected override void Awake()
    {
        spoiler = GetComponent<SpoilerInstance>();
        wheel = GetComponent<WheelInstance>();
        texture = GetComponent<CarTexture>();
    }

    protected override void Update()
    {
        if (Mark is null || modelViewer?.CurrentModel is null) return;
        var record = GarageLookup.RecordOf(modelViewer.GetCurrentCar());
        var text = MarkOf(record);
        if (Mark.Text != text) Mark.Text = text;
    }

    private string MarkOf(CarData record)
    {
        if (spoiler is not null)
            return spoiler.Default ? record.DefaultSpoiler ? FittedText : StockText
                : Part(record.BoughtSpoilers, spoiler.Index, !record.DefaultSpoiler && record.SpoilerIndex == spoiler.Index, spoiler.Price);
        if (wheel is not null)
            return wheel.Deafault ? record.DefaultWheel ? FittedText : StockText
                : Part(record.BoughtWheels, wheel.Index, !record.DefaultWheel && record.WheelIndex == wheel.Index, wheel.Price);
        if (texture is not null)
            return Part(record.BoughtTexture, texture.index, record.Cartextureindex == texture.index, texture.Price);
        return "";
    }

    private static string Part(bool[]? owned, int index, bool fitted, int price)
    {
        if (!GarageLookup.Owned(owned, index)) return PriceLabel.CoinsText(price);
        return fitted ? FittedText : OwnedText;
    }
}
