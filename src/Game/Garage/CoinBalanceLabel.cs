using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>Shows the player's coins, read every frame so a purchase shows at once.</summary>
public sealed class CoinBalanceLabel : Behaviour
{
    public Label? Text;
    public string Prefix = "سکه: ";

    private int? shown;

    protected override void Update()
    {
        int money = CGData.Data.Money;
        // A new string every frame would be garbage every frame; the text changes only with the balance.
        if (Text is null || shown == money) return;
        Text.Text = Prefix + money.ToString(CultureInfo.InvariantCulture);
        shown = money;
    }
}
