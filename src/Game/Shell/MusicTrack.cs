namespace Shahrah.Game.Shell;

/// <summary>One song of the music player's list: its resource under "Songs/" and what the panel shows.</summary>
[Serializable]
public sealed record MusicTrack
{
    public string FileName = "";
    public string SongName = "";
    public string SingerName = "";
}
