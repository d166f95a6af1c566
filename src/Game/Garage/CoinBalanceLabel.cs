using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>Shows the player's coins, read every frame so a purchase shows at once.</summary>
public sealed class CoinBalanceLabel : Behaviour
{
    public Label? Text;
    public string Prefix = "سکه: ";

    protected override void Update()
    {
        if (Text is not null) Text.Text = Prefix + CGData.Data.Money.ToString(CultureInfo.InvariantCulture);
    }
}
