/*
 * Holds one configured reminder, which AndroidNotifications schedules when the game loses focus
 * and matches by IntentData when it is opened.
 */
using System.Numerics;

namespace Shahrah.Game.Online;

public partial class AndroidNotifications
{
    /// <summary>One local notification of the remote configuration. FireTime and RepeatTime are hours, minutes, seconds.</summary>
    [Serializable]
    public struct NotificationInstance
    {
        public string Title;
        public string Text;
        public string SmallIcon;
        public string LargeIcon;
        public string IntentData;
        public Vector3 FireTime;
        public bool Repeatable;
        public Vector3 RepeatTime;
        public bool OpenLink;
        public string Link;
        public bool OneTime;

        /// <summary>
        /// Runs only for an explicit new; default values and fresh array slots skip it and hold
        /// null texts.
        /// </summary>
        public NotificationInstance()
        {
            Title = Text = SmallIcon = LargeIcon = IntentData = Link = "";
        }
    }
}
