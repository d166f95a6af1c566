using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>A checkpoint: the player's car body passing through it tells the track's checkpoint chain.</summary>
public class TrackTraceTrigger : Behaviour
{
    /// <summary>The tag of the player car's body collider, which checkpoints look for.</summary>
    public const string PlayerBodyTag = "PlayerBody";

    protected override void OnTriggerEnter(Collider other)
    {
        // The finish-line copy loses this component when it is made; until the end of that frame it stays quiet.
        if (IsDestroyPending || other.GameObject.Tag != PlayerBodyTag) return;
        GetComponentInParent<TrackTraceManager>()?.Set();
    }
}
