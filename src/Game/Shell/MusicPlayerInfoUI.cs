using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>The music panel: the song's title and singer, right to left, and the play/pause, next and previous buttons.</summary>
public sealed class MusicPlayerInfoUI : Behaviour
{
    public const string PlayCaption = "پخش";
    public const string PauseCaption = "مکث";

    public Label? SingerName;
    public Label? SongName;
    public MusicPlayer? MusicPlayer;

    /// <summary>The play/pause button's caption, which says what a click does.</summary>
    public Label? ToggleCaption;

    protected override void Start() => MusicPlayer = FindObjectOfType<MusicPlayer>();

    protected override void Update()
    {
        if (MusicPlayer is null || !EngineObject.Exists(MusicPlayer)) MusicPlayer = FindObjectOfType<MusicPlayer>();
        if (MusicPlayer is null) return;
        var track = MusicPlayer.GetCurrentTrack();
        if (SingerName is not null) SingerName.Text = track.SingerName;
        if (SongName is not null) SongName.Text = track.SongName;
        if (ToggleCaption is not null) ToggleCaption.Text = MusicPlayer.stop ? PlayCaption : PauseCaption;
    }

    public void ResumeMusic() => FindObjectOfType<MusicPlayer>()?.Toggle();

    public void NextMusic() => FindObjectOfType<MusicPlayer>()?.PlayNext();

    public void PreviousMusic() => FindObjectOfType<MusicPlayer>()?.PlayPrevious();
}
