using Shahrah.Engine;
using Shahrah.Game.Content.Music;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Shell;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Settings;

/// <summary>
/// The music panel (the song's title and singer right to left, previous, play/pause and next) and the one music
/// player of the game, made with the first panel and kept across scenes so a scene change does not cut the song.
/// </summary>
public static class MusicPanel
{
    public const string PlayerName = "Music Player";
    public static readonly System.Numerics.Vector2 Size = new(340, 116);

    public static MusicPlayerInfoUI Build(Transform root, string name, Placement at)
    {
        EnsurePlayer();
        var panel = Widgets.Panel(root, name, at, new Color(0.06f, 0.07f, 0.1f, 0.78f), GameStyle.Corner.Large);
        var p = panel.Transform;
        var info = panel.GameObject.AddComponent<MusicPlayerInfoUI>();
        info.SongName = Widgets.RightLabel(p, "Song Name", "", TopRight(14, 6, Size.X - 28, 32), GameStyle.Font.Text, bold: true);
        info.SingerName = Widgets.RightLabel(p, "Singer Name", "", TopRight(14, 36, Size.X - 28, 26), GameStyle.Font.Small, GameStyle.SubtitleText);
        // Right to left: previous at the right, next at the left.
        Button(p, "Previous Song Button", "قبلی", TopRight(14, 66, 96, 40), info.PreviousMusic);
        var toggle = Button(p, "Play Pause Button", MusicPlayerInfoUI.PauseCaption, Top(0, 66, 110, 40), info.ResumeMusic);
        info.ToggleCaption = toggle.GetComponentInChildren<Label>();
        Button(p, "Next Song Button", "بعدی", TopLeft(14, 66, 96, 40), info.NextMusic);
        return info;
    }

    /// <summary>Makes the music player unless one is already playing (kept from an earlier scene).</summary>
    public static MusicPlayer EnsurePlayer()
    {
        if (EngineObject.FindObjectOfType<MusicPlayer>(includeInactive: true) is { } existing) return existing;
        GameSongs.Register();
        var player = new GameObject(PlayerName);
        var source = player.AddComponent<AudioSource>();
        source.Loop = false;
        source.PausesWithGame = false;
        player.AddComponent<VolumeMusicSetter>();
        var music = player.AddComponent<MusicPlayer>();
        music.Songs = GameSongs.Tracks();
        player.AddComponent<KeepAcrossScenes>();
        return music;
    }

    private static Button Button(Transform panel, string name, string caption, Placement at, Action click)
    {
        var button = Widgets.Button(panel, name, caption, at, GameStyle.Font.Caption, GameStyle.QuietButton);
        button.OnClick.AddPersistentListener(click);
        return button;
    }
}
