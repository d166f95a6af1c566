using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>
/// The refuel panel: shows the price and the amount of one refill, sells it for coins, and hands the fuel to the
/// player's car. The panel object pauses the game while shown (its own pause component); settling resumes it.
/// </summary>
public sealed class FuelCheckerUI : Behaviour
{
    public const string PriceCaption = "قیمت: ";
    public const string PriceUnit = " سکه";
    public const string AmountCaption = "مقدار: ";
    public const string AmountUnit = " لیتر";

    public GameObject? UIobj;
    public int FuelCost;
    public float AddFuelAmount;

    public Label? PriceText;
    public Label? AmountText;

    /// <summary>Focused when the panel opens, so the keyboard and the gamepad can buy or leave at once.</summary>
    public Selectable? FirstButton;

    public bool IsOpen => UIobj is not null && UIobj.ActiveSelf;

    public void Open()
    {
        if (PriceText is not null) PriceText.Text = PriceCaption + FuelCost.ToString(CultureInfo.InvariantCulture) + PriceUnit;
        if (AmountText is not null) AmountText.Text = AmountCaption + AddFuelAmount.ToString("0.#", CultureInfo.InvariantCulture) + AmountUnit;
        // An empty tank asks again every frame: the focus is given once, so the player can move it.
        if (UIobj is null || UIobj.ActiveSelf) return;
        UIobj.SetActive(true);
        if (FirstButton is not null) UISystem.Current.SetFocus(FirstButton, visible: true);
    }

    /// <summary>The buy button: a refill for its price; the panel stays when the coins do not cover it.</summary>
    public void Buy()
    {
        if (CGData.SetPurchase(FuelCost)) Settle();
    }

    public void Settle()
    {
        Hide();
        Time.TimeScale = 1f;
        FindObjectOfType<FuelChecker>()?.AddFuel(AddFuelAmount);
    }

    /// <summary>The close button: leaves without buying. An empty tank opens the panel again at once.</summary>
    public void Close() => Hide();

    private void Hide()
    {
        UIobj?.SetActive(false);
        UISystem.Current.SetFocus(null, visible: false);
    }
}
