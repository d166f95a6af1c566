using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>
/// The refuel panel: shows the price and the amount of one refill, sells it for coins, and hands the fuel to the
/// player's car. The panel object pauses the game while shown (its own pause component); settling resumes it.
/// A dry tank with too few coins for a refill gets a free emergency fill as well, so no player is ever stranded.
/// </summary>
public sealed class FuelCheckerUI : Behaviour
{
    public const string PriceCaption = "قیمت: ";
    public const string PriceUnit = " سکه";
    public const string AmountCaption = "مقدار: ";
    public const string AmountUnit = " لیتر";
    public const string EmergencyHint = "سکه‌ی کافی نداری؛ سوخت اضطراری رایگان است.";
    public const string DryTankToast = "باک خالی است؛ برای سوخت‌گیری گاز بده";

    public GameObject? UIobj;
    public int FuelCost;
    public float AddFuelAmount;

    /// <summary>What the emergency fill brings a dry tank up to, in the tank's units.</summary>
    public float EmergencyFuelAmount;

    public Label? PriceText;
    public Label? AmountText;

    /// <summary>The line under the title: <see cref="Hint"/>, or <see cref="EmergencyHint"/> while the free fill is offered.</summary>
    public Label? HintText;
    public string Hint = "";

    /// <summary>Focused when the panel opens, so the keyboard and the gamepad can buy or leave at once.</summary>
    public Selectable? FirstButton;

    /// <summary>The free emergency fill; shown only while it is offered, and focused then instead of buying.</summary>
    public Selectable? EmergencyButton;

    /// <summary>Raised with true when the emergency fill shows as the panel opens, false when it does not.</summary>
    public GameEvent<bool> EmergencyShown = new();

    public bool IsOpen => UIobj is not null && UIobj.ActiveSelf;

    /// <summary>The player's tank is dry and the coins do not cover a refill.</summary>
    public bool EmergencyOffered => EmergencyFuelAmount > 0 && CGData.Data.Money < FuelCost
                                    && FindObjectOfType<FuelChecker>() is { IsDry: true };

    public void Open()
    {
        if (PriceText is not null) PriceText.Text = PriceCaption + FuelCost.ToString(CultureInfo.InvariantCulture) + PriceUnit;
        if (AmountText is not null) AmountText.Text = AmountCaption + AddFuelAmount.ToString("0.#", CultureInfo.InvariantCulture) + AmountUnit;
        // Asked again while open (a station and the tank at once), the focus stays where the player moved it.
        if (UIobj is null || UIobj.ActiveSelf) return;
        bool emergency = EmergencyOffered;
        EmergencyButton?.GameObject.SetActive(emergency);
        if (HintText is not null) HintText.Text = emergency ? EmergencyHint : Hint;
        EmergencyShown.Invoke(emergency);
        UIobj.SetActive(true);
        var first = emergency && EmergencyButton is not null ? EmergencyButton : FirstButton;
        if (first is not null) UISystem.Current.SetFocus(first, visible: true);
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

    /// <summary>The emergency button: a dry tank with too few coins is brought up to the emergency level for nothing.</summary>
    public void TakeEmergencyFuel()
    {
        // A click left over from a panel opened before the coins or the tank changed buys nothing for free.
        if (!EmergencyOffered) return;
        // The panel's own pause ends with it; another panel still shown keeps the game paused.
        Hide();
        FindObjectOfType<FuelChecker>()?.FillTo(EmergencyFuelAmount);
    }

    /// <summary>The close button (or Escape, or the gamepad's B): leaves without buying. A dry tank asks again when the player presses the pedal.</summary>
    public void Close()
    {
        bool wasOpen = IsOpen;
        Hide();
        if (wasOpen && FindObjectOfType<FuelChecker>() is { IsDry: true })
            Tolm_Notification.Notif(new Tolm_Notification_Message(1, 2f, DryTankToast, "", null, null, null));
    }

    private void Hide()
    {
        UIobj?.SetActive(false);
        UISystem.Current.SetFocus(null, visible: false);
    }
}
