/*
 * Checks that preferences set through one HeadlessRunner can be read through the next one on the
 * same folder, and what becomes of damaged, oversized or boundary-sized data. The static
 * Preferences calls take no runner argument, so each test constructs a runner before using them.
 * Results are read back through a second runner, or through a PreferenceStore opened directly on
 * the file.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own folder and cannot see
    /// another's stored keys.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "shahrah-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Preferences_persist_across_runtimes_with_their_kinds()
    {
        // The first runner is disposed before the second opens the same folder, so the values read
        // below have gone through the file.
        using (var first = new HeadlessRunner(dir))
        {
            Preferences.SetInt("Current Index", 3);
            Preferences.SetFloat("volume", 0.25f);
            Preferences.SetString("Help", "done");
            Preferences.SetInt("gone", 1);
            Preferences.DeleteKey("gone");
        }
        using var second = new HeadlessRunner(dir);
        Assert.Equal(3, Preferences.GetInt("Current Index"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        Assert.Equal("done", Preferences.GetString("Help"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(7, Preferences.GetInt("Help", 7)); // a string key read as an int gives the default
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_damaged_preferences_file_starts_empty_instead_of_failing()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{ not json");
        using var runner = new HeadlessRunner(dir);
        Assert.False(Preferences.HasKey("anything"));
        Preferences.SetInt("k", 1);
        // The runner is still open here, so the value must reach the file on being set, not when
        // the runner is disposed.
        Assert.Equal(1, new PreferenceStore(Path.Combine(dir, PreferenceStore.FileName)).GetInt("k"));
    }

    [Fact]
    public void A_key_or_text_past_the_cap_is_refused_with_a_log_line_and_what_was_stored_stays()
    {
        // The cap counts bytes, not letters: with a cap of 10 this would be 6 letters but 12
        // bytes, one letter past what fits.
        var huge = new string('م', PreferenceStore.MaxTextBytes / 2 + 1); // two bytes a letter in UTF-8
        var atCap = new string('x', PreferenceStore.MaxTextBytes);
        using (var first = new HeadlessRunner(dir))
        {
            Preferences.SetString("Plate", "۱۲ب۳۴۵");
            Preferences.SetString("Plate", huge);
            Preferences.SetString(huge, "x");
            Preferences.SetInt(huge, 1);
            Preferences.SetString("Long", atCap);

            Assert.Equal("۱۲ب۳۴۵", Preferences.GetString("Plate"));
            Assert.False(Preferences.HasKey(huge));
            // One warning each for the huge value, the huge key with a string and the huge key
            // with an int; the text exactly at the cap adds none.
            Assert.Equal(3, first.Runtime.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("not stored")));
        }
        using var second = new HeadlessRunner(dir);
        Assert.Equal("۱۲ب۳۴۵", Preferences.GetString("Plate"));
        Assert.Equal(atCap, Preferences.GetString("Long"));
        Assert.False(Preferences.HasKey(huge));
        // The text at the cap fills one MaxTextBytes by itself, so staying below two shows that no
        // huge text was written beside it.
        Assert.True(new FileInfo(Path.Combine(dir, PreferenceStore.FileName)).Length < 2 * PreferenceStore.MaxTextBytes);
    }

    [Fact]
    public void An_oversized_text_left_in_the_file_is_dropped_at_start_and_the_other_keys_stay()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, PreferenceStore.FileName);
        File.WriteAllText(file, $"{{\"Plate\":{{\"string\":\"ok\"}},\"Huge\":{{\"string\":\"{new string('y', 1024 * 1024)}\"}},\"Index\":{{\"int\":4}}}}");
        using var runner = new HeadlessRunner(dir);
        Assert.Equal("ok", Preferences.GetString("Plate"));
        Assert.Equal(4, Preferences.GetInt("Index"));
        Assert.False(Preferences.HasKey("Huge"));

        Preferences.SetInt("Index", 5);
        // Saving one changed key must carry the untouched ones along, so Plate is checked together
        // with the new Index.
        var reread = new PreferenceStore(file);
        Assert.False(reread.HasKey("Huge"));
        Assert.Equal(("ok", 5), (reread.GetString("Plate"), reread.GetInt("Index")));
    }

    [Fact]
    public void Data_directory_can_be_overridden_and_has_no_trailing_separator()
    {
        using var runner = new HeadlessRunner(dir + Path.DirectorySeparatorChar);
        Assert.Equal(dir, AppPaths.PersistentDataPath);
    }
}
