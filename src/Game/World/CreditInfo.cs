using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>Shows the coin balance.</summary>
public sealed class CreditInfo : Behaviour
{
    public Label? Text;

    protected override void Update()
    {
        if (Text is not null) Text.Text = CGData.Data.Money.ToString(CultureInfo.InvariantCulture);
    }
}
