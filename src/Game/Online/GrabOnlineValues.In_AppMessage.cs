/*
 * Holds one configured message as plain fields whose texts start empty; ConstantValuesCheck turns
 * null texts from outside back into empty ones.
 */
namespace Shahrah.Game.Online;

public sealed partial class GrabOnlineValues
{
    /// <summary>One message panel shown at start.</summary>
    [Serializable]
    public sealed class In_AppMessage
    {
        public string Title = "";
        public string ImageURL = "";
        public string Message = "";
        public string ButtonTitle = "";
        public bool HaveLink;
        public string URL = "";
    }
}
