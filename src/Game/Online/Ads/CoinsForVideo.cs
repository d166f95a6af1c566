using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Online.Ads;

/// <summary>What a watched video in the garage pays: coins, kept at once as a purchase is, and a toast that says so.</summary>
public sealed class CoinsForVideo : Behaviour
{
    public int Coins = 300;

    public void Pay()
    {
        CGData.SetMoney(Coins);
        SaveController.SaveAfterPayment();
        Tolm_Notification.Notif(new Tolm_Notification_Message(0, 0, $"{Coins.ToString(CultureInfo.InvariantCulture)} سکه جایزه گرفتید", "", null, null, null));
    }
}
