namespace Shahrah.Engine;

/// <summary>Where the player hears from (usually on the camera); spatial sources pan and fade relative to it.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => AudioMixer.For(EngineRuntime.Current).SetListener(this);

    protected override void OnDisable()
    {
        if (EngineRuntime.HasCurrent) AudioMixer.For(EngineRuntime.Current).ClearListener(this);
    }
}
