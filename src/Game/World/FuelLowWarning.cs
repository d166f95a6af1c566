using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>
/// Warns before the tank runs dry: below <see cref="WarnShare"/> of the tank the gauge turns red and a short toast
/// says so, once; the warning comes back only after the tank was filled above <see cref="ClearShare"/>.
/// </summary>
public sealed class FuelLowWarning : Behaviour
{
    public const string WarningTitle = "سوخت رو به پایان است؛ به پمپ بنزین بروید";

    public FuelInfoUI? Gauge;
    public Graphic? Bar;
    public float WarnShare = 0.25f;
    public float ClearShare = 0.35f;
    public Color NormalColor = new(0.98f, 0.66f, 0.15f);
    public Color LowColor = new(0.9f, 0.16f, 0.12f);

    private bool warned;

    public bool IsLow { get; private set; }

    protected override void Update()
    {
        if (Gauge?.carController is null) return;
        float share = Gauge.FuelShare;
        IsLow = share < WarnShare;
        if (Bar is not null) Bar.Color = IsLow ? LowColor : NormalColor;
        if (IsLow && !warned && share > 0)
        {
            warned = true;
            Tolm_Notification.Notif(new Tolm_Notification_Message(1, 2f, WarningTitle, "", null, null, null));
        }
        else if (share > ClearShare)
        {
            warned = false;
        }
    }
}
