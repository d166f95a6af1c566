/*
 * Describes one configured prize; RewardTable builds the claim's preference key from its title, so
 * prizes sharing a title share one claim.
 */
namespace Shahrah.Game.World;

public partial class RewardTable
{
    /// <summary>One prize of the score reward table.</summary>
    [Serializable]
    public struct Reward
    {
        public int RequiredScore;
        public string RewardTitle;
        public int MoneyAmount;
        public bool CarReward;
        public int CarIndex;

        public Reward()
        {
            RewardTitle = "";
        }
    }
}
