using Shahrah.Engine;
using Shahrah.Game.World;

namespace Shahrah.Game.Online;

public sealed partial class GrabOnlineValues
{
    /// <summary>
    /// The tunable values that can change without a release. The field names and their order are the keys of
    /// the configuration text and of the cache file.
    /// </summary>
    [Serializable]
    public sealed class Constant_values
    {
        public const int DefaultListLength = 5;

        public In_AppMessage?[] In_AppMessage = new In_AppMessage?[DefaultListLength];
        public AndroidNotifications.NotificationInstance[] Notifications = NewArray<AndroidNotifications.NotificationInstance>();
        public RewardTable.Reward[] RewardsTable = NewArray<RewardTable.Reward>();
        public int[] RacePosRewards = new int[DefaultListLength];
        public int[] RacePosScores = new int[DefaultListLength];
        public int ScoreBaseOnTime = 100;
        public int SucssTimeFinishReward = 100;
        public int RemainTimeMultReward = 100;

        private static T[] NewArray<T>() where T : struct
        {
            var entries = new T[DefaultListLength];
            for (int i = 0; i < entries.Length; i++) entries[i] = new T();
            return entries;
        }
    }
}
