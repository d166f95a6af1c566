using System.Collections;
using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>
/// What a collected coin does, on its holder object: the coin disappears with a sound and a rising "+1", and
/// comes back after <see cref="RespawnTime"/> seconds of game time. The holder stays active to keep the timer.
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

    /// <summary>Bound to the coin's collection event.</summary>
    public void Collect()
    {
        if (Collected) return;
        Collected = true;
        Coin?.SetActive(false);
        if (Sound is not null && Clip is not null) Sound.PlayOneShot(Clip);
        if (PlusOne is not null)
        {
            PlusOne.Enabled = true;
            if (PlusOneEffect is not null) PlusOneEffect.Enabled = true;
            StartCoroutine(HidePlusOne());
        }
        StartCoroutine(ComeBack());
    }

    private IEnumerator HidePlusOne()
    {
        yield return new WaitForSeconds(PlusOneTime);
        if (PlusOne is not null) PlusOne.Enabled = false;
    }

    private IEnumerator ComeBack()
    {
        yield return new WaitForSeconds(RespawnTime);
        Collected = false;
        Coin?.SetActive(true);
    }
}
