using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>
/// What a collected coin does, on its holder object: the coin disappears with a sound and a rising "+1", and
/// comes back after <see cref="RespawnTime"/> seconds of game time. The coin field keeps the time for all coins
/// (<see cref="Tick"/>), so a taken coin makes no garbage.
/// </summary>
public sealed class CoinPickup : Behaviour
{
    /// <summary>The visible, collectable coin: its mesh and its trigger volume.</summary>
    public GameObject? Coin;

    /// <summary>The "+1" sprite's renderer, hidden between collections.</summary>
    public SpriteRenderer? PlusOne;

    /// <summary>The rising, fading effect of the "+1"; it resets and disables itself after its own time.</summary>
    public Behaviour? PlusOneEffect;

    /// <summary>Seconds the "+1" is shown; the effect's own reset time.</summary>
    public float PlusOneTime = 0.8f;

    public AudioSource? Sound;
    public AudioClip? Clip;
    public float RespawnTime = 90f;

    public bool Collected { get; private set; }

    private double collectedAt;
    private bool plusOneShown;

    /// <summary>Bound to the coin's collection event.</summary>
    public void Collect()
    {
        if (Collected) return;
        Collected = true;
        collectedAt = Time.CurrentTime;
        Coin?.SetActive(false);
        if (Sound is not null && Clip is not null) Sound.PlayOneShot(Clip);
        if (PlusOne is not null)
        {
            PlusOne.Enabled = true;
            plusOneShown = true;
            if (PlusOneEffect is not null) PlusOneEffect.Enabled = true;
        }
    }

    /// <summary>Hides the "+1" when its time is over and brings the coin back when its own is.</summary>
    public void Tick(double now)
    {
        if (!Collected) return;
        double since = now - collectedAt;
        if (plusOneShown && since >= PlusOneTime)
        {
            plusOneShown = false;
            if (PlusOne is not null) PlusOne.Enabled = false;
        }
        if (since < RespawnTime) return;
        Collected = false;
        Coin?.SetActive(true);
    }
}
