namespace Shahrah.Engine;

/// <summary>
/// Plays a clip: Play starts it from the beginning, Pause keeps the position, UnPause (or Resume) goes on
/// from there, Stop ends it and rewinds. A clip that is not looped stops by itself at its end and rewinds.
/// The engine advances playing sources in frame time as its mixer renders them; music keeps playing while
/// the game is paused (time scale 0) unless PausesWithGame is set. PlayOneShot overlays a clip that plays
/// to its end without touching the main clip.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? clip;
    [SerializeField] private float volume = 1f;
    [SerializeField] private float pitch = 1f;

    public bool Loop;
    public bool Mute;

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>Holds still while the game's time scale is 0 (sounds of the paused world, not music).</summary>
    public bool PausesWithGame;

    /// <summary>0 plays flat in both ears; 1 fades with distance from the listener and pans to its side.</summary>
    public float SpatialBlend;

    /// <summary>Full volume up to this distance.</summary>
    public float MinDistance = 5f;

    /// <summary>Silent from this distance on.</summary>
    public float MaxDistance = 150f;

    internal double position;         // in clip frames
    internal bool playing;
    internal bool paused;
    internal float lastGainLeft = -1, lastGainRight = -1;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            clip = value;
            // A new clip starts over: what was playing stops.
            playing = false;
            paused = false;
            position = 0;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0..4 (0 holds the sound still).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 4f);
    }

    /// <summary>Playing now: started, not paused, stopped or finished, and the source is enabled.</summary>
    public bool IsPlaying => playing && !paused && clip is not null && IsActiveAndEnabled;

    public bool IsPaused => playing && paused;

    /// <summary>Playback position in seconds; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(position / clip.Frequency);
        set
        {
            if (clip is null) return;
            position = Math.Clamp(value * (double)clip.Frequency, 0, clip.Frames);
        }
    }

    /// <summary>Playback position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get => (int)position;
        set => position = clip is null ? 0 : Math.Clamp(value, 0, clip.Frames);
    }

    private AudioMixer Mixer => AudioMixer.For(EngineRuntime.Current);

    /// <summary>
    /// Plays the clip from the beginning. Nothing plays without a clip; a source that is not enabled yet (a
    /// scene being built) starts when it is.
    /// </summary>
    public void Play()
    {
        position = 0;
        paused = false;
        playing = clip is not null;
        lastGainLeft = lastGainRight = -1;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
    }

    /// <summary>Holds the position; UnPause goes on from it.</summary>
    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause()
    {
        if (playing) paused = false;
    }

    public void Resume() => UnPause();

    /// <summary>Plays a clip over whatever this source plays, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!IsActiveAndEnabled) return;
        Mixer.StartOneShot(this, oneShot, Math.Clamp(volumeScale, 0f, 4f));
    }

    protected override void OnEnable()
    {
        Mixer.Register(this);
        if (PlayOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        if (EngineRuntime.HasCurrent) Mixer.Unregister(this);
    }
}
