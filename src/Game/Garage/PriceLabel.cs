using System.Globalization;
using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>Shows a purchase's price in coins; read every frame because free tuning clears prices when items start.</summary>
public sealed class PriceLabel : Behaviour
{
    public const string CoinWord = "سکه";

    public Label? Text;
    public Func<int>? Price;

    protected override void Update()
    {
        if (Text is null || Price is null) return;
        var text = CoinsText(Price());
        if (Text.Text != text) Text.Text = text;
    }

    public static string CoinsText(int price) => price.ToString(CultureInfo.InvariantCulture) + " " + CoinWord;
}
