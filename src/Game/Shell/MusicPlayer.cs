using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>
/// Background music: starts a random song of its list, plays the list in order round and round, moves on by
/// itself when a song ends, and pauses and resumes. It plays through the audio source on its own object, which
/// keeps playing while the game is paused.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public const string SongFolder = "Songs/";

    public MusicTrack[] Songs = [];
    public AudioSource? AudioSource;
    public int currentindex;
    public bool stop;

    /// <summary>Seed of the first song's draw; negative: taken from the engine's clock when the player starts.</summary>
    public int Seed = -1;

    // Songs in a row that had no clip; once every song has failed the player stops looking until asked again.
    private int missingInRow;

    protected override void Start()
    {
        AudioSource = GetComponent<AudioSource>();
        if (Songs.Length == 0)
        {
            Log.Warning("The music player has no songs; the music stays off");
            return;
        }
        int seed = Seed >= 0 ? Seed : (int)(Engine.Time.RealtimeSinceStartup * 1000) & int.MaxValue;
        currentindex = new Random(seed).Next(0, Songs.Length);
        PlayCurrent();
    }

    protected override void Update()
    {
        if (AudioSource is null || Songs.Length == 0 || stop || AudioSource.IsPlaying) return;
        if (missingInRow >= Songs.Length) return;
        PlayNext();
    }

    public void Toggle()
    {
        if (AudioSource is null) return;
        if (stop)
        {
            AudioSource.UnPause();
            stop = false;
            // A fresh chance for a list whose songs were all missing.
            missingInRow = 0;
        }
        else
        {
            AudioSource.Pause();
            stop = true;
        }
    }

    public void PlayNext()
    {
        if (Songs.Length == 0) return;
        currentindex = currentindex >= Songs.Length - 1 ? 0 : currentindex + 1;
        PlayCurrent();
    }

    public void PlayPrevious()
    {
        if (Songs.Length == 0) return;
        currentindex = currentindex - 1 < 0 ? Songs.Length - 1 : currentindex - 1;
        PlayCurrent();
    }

    public MusicTrack GetCurrentTrack()
        => currentindex >= 0 && currentindex < Songs.Length && Songs[currentindex] is { } track ? track with { } : new MusicTrack();

    public AudioClip? GetClip(string SongName)
    {
        try
        {
            return Resources.Load<AudioClip>(SongFolder + SongName);
        }
        catch (Exception e)
        {
            Log.Error($"The song '{SongName}' could not be made: {e.Message}");
            return null;
        }
    }

    private void PlayCurrent()
    {
        if (AudioSource is null) return;
        var track = Songs[currentindex];
        var clip = track is null ? null : GetClip(track.FileName);
        if (clip is null)
        {
            missingInRow++;
            if (missingInRow == Songs.Length) Log.Warning("None of the music player's songs could be found; the music stays off");
            else Log.Warning($"The song '{track?.FileName}' has no resource under {SongFolder}; skipping it");
        }
        else
        {
            missingInRow = 0;
        }
        AudioSource.Clip = clip;
        AudioSource.Play();
    }
}
