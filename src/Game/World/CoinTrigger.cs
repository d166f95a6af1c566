using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>A coin in the world: a collider with the collecting tag that enters its volume earns one coin.</summary>
public sealed class CoinTrigger : Behaviour
{
    /// <summary>Tag of the collider that collects the coin (hides the object's own tag, which a coin does not need).</summary>
    public new string Tag = "Player";
    public GameEvent Event = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tag)) return;
        Event.Invoke();
        CGData.SetMoney(1);
        // Saved when earned, a run of coins in one write.
        GameSaves.Current.MarkGameState();
        GameSaves.Current.CommitSoon();
    }
}
