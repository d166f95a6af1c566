namespace Shahrah.Game.Online;

/// <summary>
/// The last opening through a notification that the game has acted on, kept for the whole run so that neither a
/// later gain of focus nor a new scene opens its link a second time.
/// </summary>
public sealed class HandledNotificationOpening
{
    public int LastOpening { get; set; }
}
