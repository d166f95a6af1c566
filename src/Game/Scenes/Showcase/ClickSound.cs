/*
 * Synthesises a click once in Create and replays it through Play, which does nothing while Muted
 * is set.
 */
using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>The short click played by the widgets: a decaying two-tone blip made by code.</summary>
internal sealed class ClickSound : Behaviour
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public bool Muted;

    public static ClickSound Create(GameObject owner)
    {
        var click = owner.AddComponent<ClickSound>();
        click.Source = owner.AddComponent<AudioSource>();
        click.Source.Volume = 0.6f;
        // The weights 0.6 and 0.4 keep the sum within ±1, and the decay falls to about 0.8% by
        // 0.08 s, so the end does not cut off.
        click.Clip = AudioClip.Generate("Click", 0.08f, AudioMixer.SampleRate, 1, (t, _) =>
            (float)(Math.Exp(-t * 60) * (0.6 * Math.Sin(Math.Tau * 1800 * t) + 0.4 * Math.Sin(Math.Tau * 2700 * t))));
        return click;
    }

    public void Play()
    {
        if (!Muted && Source is not null && Clip is not null) Source.PlayOneShot(Clip);
    }
}
