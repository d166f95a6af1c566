using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>Shows the coin balance.</summary>
public sealed class CreditInfo : Behaviour
{
    public Label? Text;

    private int shown;
    private Label? shownOn;

    protected override void Update()
    {
        // A new text only when the number changed: the HUD must not make garbage every frame.
        int value = CGData.Data.Money;
        if (Text is null || (Text == shownOn && value == shown)) return;
        Text.Text = value.ToString(CultureInfo.InvariantCulture);
        (shown, shownOn) = (value, Text);
    }
}
