using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>The live game state, shared by every scene for the whole run, and the coin ledger.</summary>
public static class CGData
{
    public const string PurchaseFailedTitle = "خرید نا موفق بود";
    public const string PurchaseSucceededTitle = "خرید با موفقیت انجام شد";

    /// <summary>Replaced as a whole when the save file is read; never null.</summary>
    public static CGSubData Data = new();

    /// <summary>
    /// Adds coins (any sign); no toast. Configured amounts come from outside, so a sum beyond the 32-bit range
    /// stops at its end rather than wrapping round to a balance of the other sign.
    /// </summary>
    public static void SetMoney(int Amount) => Data.Money = (int)Math.Clamp((long)Data.Money + Amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// Spends the coins if the balance allows it, shows the outcome as a toast, and says whether it did. The coins
    /// are written at the end of the frame together with what the caller does with the purchase (the item it marks
    /// owned and saves), so the files never hold the payment without the item.
    /// </summary>
    public static bool SetPurchase(int Amount)
    {
        int money = Data.Money;
        bool affordable = money >= Amount;
        if (affordable)
        {
            Data.Money = money - Amount;
            if (EngineRuntime.HasCurrent)
            {
                GameSaves.Current.MarkGameState();
                GameSaves.Current.CommitAtFrameEnd();
            }
        }
        Tolm_Notification.Notif(new Tolm_Notification_Message(0, 1.0f,
            affordable ? PurchaseSucceededTitle : PurchaseFailedTitle, "", null, null, null));
        return affordable;
    }
}
