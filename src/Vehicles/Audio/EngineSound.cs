using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// The car's engine sound: a synthesized engine loop whose pitch and volume follow the controller's engine
/// sound values (between its idle, minimum and maximum volumes), silent with the engine off, and a turbo
/// whistle that follows the boost. The sources sit on a child object and fade with distance.
/// </summary>
public sealed class EngineSound : Behaviour
{
    /// <summary>Scales every engine sound volume (the game's engine volume setting acts on the controller's volumes).</summary>
    public float VolumeScale = 1f;

    public float MinDistance = 6f;
    public float MaxDistance = 140f;

    [SerializeField] private AudioSource? engineSource;
    [SerializeField] private AudioSource? whistleSource;

    private CarController? car;

    public AudioSource? EngineSource => engineSource;
    public AudioSource? WhistleSource => whistleSource;

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        if (engineSource is null || whistleSource is null)
        {
            var holder = new GameObject("Engine Sound", Transform);
            engineSource ??= MakeSource(holder, EngineSoundSynth.EngineLoop);
            whistleSource ??= MakeSource(holder, EngineSoundSynth.TurboWhistle);
        }
    }

    protected override void Update()
    {
        if (car is null || engineSource is null) return;
        // Out of earshot the loops stop, so the mixer does not mix silence.
        var listener = ListenerLocator.Current.Find();
        bool audible = listener is null
                       || System.Numerics.Vector3.DistanceSquared(listener.Position, Transform.Position) < MaxDistance * MaxDistance;
        bool running = car.EngineRunning && car.IsActiveAndEnabled && audible;
        Follow(engineSource, running, car.EngineSoundVolume * VolumeScale, car.EngineSoundPitch);
        if (whistleSource is not null)
        {
            float boost = car.UseTurbo ? car.TurboWhistleVolume : 0;
            Follow(whistleSource, running && boost > 0.02f, boost * car.MaxEngineSoundVolume * 0.35f * VolumeScale, 0.7f + 0.6f * car.TurboBoost);
        }
    }

    private static void Follow(AudioSource source, bool on, float volume, float pitch)
    {
        source.Volume = volume;
        source.Pitch = pitch;
        if (on && !source.IsPlaying) source.Play();
        else if (!on && source.IsPlaying) source.Stop();
    }

    private AudioSource MakeSource(GameObject holder, AudioClip clip)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PausesWithGame = true;
        source.SpatialBlend = 1f;
        source.MinDistance = MinDistance;
        source.MaxDistance = MaxDistance;
        return source;
    }
}
