using Shahrah.Engine;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Content.Music;

/// <summary>
/// The game's own songs, made by code and registered under "Songs/". Each is rendered once, when first asked
/// for; the game's start renders them on a worker thread while the logos play, so the music player does not
/// wait. The samples do not depend on which thread renders them. Rendered songs stay loaded for the whole run
/// (they are the biggest thing the game keeps: about 37 MiB of samples for these four), so the list is the bound.
/// </summary>
public static class GameSongs
{
    public const string Singer = "ماهان رهنورد";

    public static readonly SongPlan[] Plans =
    [
        new()
        {
            FileName = "Night Road", Title = "جاده‌ی شب", Singer = Singer, Tempo = 96, Root = 45, Scale = SongPlan.Minor,
            Chords = [0, 5, 2, 6], Seed = 11, LeadVoice = 0,
        },
        new()
        {
            FileName = "North Wind", Title = "باد شمال", Singer = Singer, Tempo = 108, Root = 43, Scale = SongPlan.Dorian,
            Chords = [0, 3, 0, 4], Seed = 23, LeadVoice = 1, Kick = 0b_0000_0101_0000_0001, HiHat = 0b_1111_1111_1111_1111,
        },
        new()
        {
            FileName = "Bright City", Title = "شهر روشن", Singer = Singer, Tempo = 116, Root = 48, Scale = SongPlan.Major,
            Chords = [0, 4, 5, 3], Seed = 37, LeadVoice = 0, Kick = 0b_0001_0001_0001_0001,
        },
        new()
        {
            FileName = "Desert Sunset", Title = "غروب کویر", Singer = Singer, Tempo = 88, Root = 50, Scale = SongPlan.Hijaz,
            Chords = [0, 1, 0, 6], Seed = 41, LeadVoice = 1, Kick = 0b_0000_1000_0000_1001, Snare = 0b_0001_0000_0001_0000,
        },
    ];

    private static readonly object gate = new();
    private static Task? preparing;

    /// <summary>The music player's list.</summary>
    public static MusicTrack[] Tracks() =>
        Plans.Select(p => new MusicTrack { FileName = p.FileName, SongName = p.Title, SingerName = p.Singer }).ToArray();

    /// <summary>Registers every song that is not registered yet; each is rendered on its first load.</summary>
    public static void Register()
    {
        lock (gate)
            foreach (var plan in Plans)
            {
                string path = MusicPlayer.SongFolder + plan.FileName;
                if (Resources.Contains(path)) continue;
                var clip = new Lazy<AudioClip>(() => Make(plan), System.Threading.LazyThreadSafetyMode.ExecutionAndPublication);
                Resources.Register(path, () => clip.Value);
            }
    }

    /// <summary>Renders every song on a worker thread, once per process; a load on the main thread meanwhile waits only for its own song.</summary>
    public static Task PrepareInBackground()
    {
        Register();
        lock (gate)
            return preparing ??= Task.Run(() =>
            {
                foreach (var plan in Plans) Resources.Load<AudioClip>(MusicPlayer.SongFolder + plan.FileName);
            });
    }

    public static AudioClip Make(SongPlan plan) => new(plan.FileName, SongSynthesizer.Render(plan), 1, SongSynthesizer.SampleRate);
}
