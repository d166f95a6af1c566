using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.World;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.World;

/// <summary>The driving HUD's economy block, top to bottom: the coins, the score and the fuel gauge, each a row of the slot.</summary>
public static class CoinHud
{
    public const float RowHeight = 44;
    public const float Width = 300;

    public static FuelInfoUI Build(Transform slot)
    {
        float step = RowHeight + GameStyle.Space.Gap;
        var coins = RewardTableInterface.Counter(slot, "Credit", RewardTableInterface.CoinsCaption, TopRight(0, 0, Width, RowHeight),
            GameStyle.Palette.Panel);
        coins.GameObject.AddComponent<CreditInfo>().Text = coins;
        RewardTableInterface.ScorePanel(slot, TopRight(0, step, Width, RowHeight), GameStyle.Palette.Panel);
        return FuelInterface.BuildGauge(slot, TopRight(0, 2 * step, Width, RowHeight));
    }
}
