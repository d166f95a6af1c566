/*
 * Checks the game's music both as sample data and as a track list. The theory registers the songs,
 * loads each plan's clip by file name and takes the peak, the longest quiet run and the energy in
 * one pass over the samples. The fact loads no clip itself and looks only at titles, singers and
 * file names.
 */
using Shahrah.Engine;
using Shahrah.Game.Content.Music;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Tests.Content;

public sealed class SongTests
{
    public static TheoryData<string> Names => new(GameSongs.Plans.Select(p => p.FileName));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_song_lasts_a_minute_never_clips_and_has_no_second_of_silence(string name)
    {
        GameSongs.Register();
        var clip = Resources.Load<AudioClip>(MusicPlayer.SongFolder + name)!;
        Assert.True(clip.Length >= 60, $"{name} lasts {clip.Length:0.0} s");
        float peak = 0;
        int quiet = 0, longestQuiet = 0;
        double energy = 0;
        foreach (float s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
            quiet = MathF.Abs(s) < 1e-3f ? quiet + 1 : 0;
            longestQuiet = Math.Max(longestQuiet, quiet);
        }
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(longestQuiet < clip.Frequency, $"{name} is silent for {longestQuiet / (double)clip.Frequency:0.00} s");
        // Loud enough to be heard as music, not a whisper under the engines.
        double rmsDb = 10 * Math.Log10(energy / clip.Samples.Length);
        // The bounds apply to the mean square in decibels: -22 dB is about 0.0063, an RMS of 0.08,
        // and -10 dB is 0.1, an RMS of 0.32.
        Assert.InRange(rmsDb, -22, -10);
    }

    [Fact]
    public void The_list_has_four_songs_with_persian_titles_and_a_singer()
    {
        var tracks = GameSongs.Tracks();
        Assert.True(tracks.Length >= 4);
        Assert.All(tracks, t =>
        {
            Assert.Contains(t.SongName, c => c is >= '\u0600' and <= '\u06FF');
            Assert.False(string.IsNullOrWhiteSpace(t.SingerName));
        });
        Assert.Equal(tracks.Length, tracks.Select(t => t.FileName).Distinct().Count());
    }
}
