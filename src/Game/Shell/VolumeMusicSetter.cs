using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Shell;

/// <summary>Gives the music's audio source, on this object, the music volume.</summary>
public sealed class VolumeMusicSetter : Behaviour
{
    protected override void Start() => Set(CGData.Data.MusicVolume);

    public void Set(float v)
    {
        var source = GetComponent<AudioSource>();
        if (source is not null) source.Volume = v;
    }
}
