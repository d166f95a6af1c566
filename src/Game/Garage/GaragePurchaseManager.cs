using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>
/// The shared purchase dialog of the part items: a purchase panel with the price and a buy button, a done panel
/// whose button fits the owned item, and a chosen panel for the item already fitted. It knows nothing about
/// parts: the item that opens it hands over what buying and fitting do.
/// </summary>
public sealed class GaragePurchaseManager : Behaviour
{
    public GameObject? ChosenUI;
    public GameObject? PurchaseUI;
    public GameObject? DoneUI;
    public Label? PriceTitle;
    public int Price;

    public Action? BuyAction;
    public Action? SaveAction;

    /// <summary>A fitting that says whether it was saved; when it was not, the dialog stays open on its fit button.</summary>
    private Func<bool>? fitting;

    // Modal while it offers a purchase or a fitting; a click beside it closes it and reaches nothing behind.
    protected override void Awake()
    {
        foreach (var panel in new[] { PurchaseUI, DoneUI }) if (panel is not null) ModalBlocker.On(panel).OutsideClick.AddListener(HideAll);
    }

    public void SetPurChaseUi(Action action, Action ActionDone, int price)
    {
        SetPurChaseUi(action, (Func<bool>?)null, price);
        SaveAction = ActionDone;
    }

    public void SetPurChaseUi(Action action, Func<bool>? fit, int price)
    {
        HideAll();
        Price = price;
        BuyAction = action;
        fitting = fit;
        SaveAction = null;
        if (PriceTitle is not null) PriceTitle.Text = price.ToString(CultureInfo.InvariantCulture);
        Show(PurchaseUI);
    }

    public void SetDoneUi(Action action)
    {
        SetDoneUi((Func<bool>?)null);
        SaveAction = action;
    }

    public void SetDoneUi(Func<bool>? fit)
    {
        HideAll();
        fitting = fit;
        SaveAction = null;
        Show(DoneUI);
    }

    public void SetChosenUI()
    {
        HideAll();
        Show(ChosenUI);
    }

    /// <summary>The buy button: pays, marks the item owned and offers to fit it; too few coins leave all as it was.</summary>
    public void Buy()
    {
        if (!CGData.SetPurchase(Price)) return;
        BuyAction?.Invoke();
        HideAll();
        Show(DoneUI);
    }

    /// <summary>The done button: fits the item, if one is pending, and shows it as chosen; a fitting that could not be
    /// saved leaves the fit button up (the item has told the player).</summary>
    public void Save()
    {
        bool saved = fitting is not null ? fitting() : InvokeSaveAction();
        if (!saved) return;
        HideAll();
        Show(ChosenUI);
    }

    private bool InvokeSaveAction()
    {
        SaveAction?.Invoke();
        return true;
    }

    private void HideAll()
    {
        ChosenUI?.SetActive(false);
        PurchaseUI?.SetActive(false);
        DoneUI?.SetActive(false);
    }

    private static void Show(GameObject? panel) => panel?.SetActive(true);
}
