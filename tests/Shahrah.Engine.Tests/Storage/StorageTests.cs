/*
 * Checks that preferences survive on disk between runtimes and that the data folder can be chosen.
 * Each test uses its own temp folder, and opening a HeadlessRunner on it loads what an earlier
 * runtime stored. The static Preferences calls act on the open runner, so the first is disposed
 * before the second is made.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "shahrah-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Preferences_persist_across_runtimes_with_their_kinds()
    {
        using (var first = new HeadlessRunner(dir))
        {
            Preferences.SetInt("Current Index", 3);
            Preferences.SetFloat("volume", 0.25f);
            Preferences.SetString("Help", "done");
            Preferences.SetInt("gone", 1);
            // Set and deleted in the same run, so the key must not reach the second runtime.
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
        // Cut-off JSON that cannot be parsed; the runner must still start, with no keys.
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{ not json");
        using var runner = new HeadlessRunner(dir);
        Assert.False(Preferences.HasKey("anything"));
        Preferences.SetInt("k", 1);
        // A separate store reads the file while the runner is still open, so SetInt must already
        // have written it, over the damaged content.
        Assert.Equal(1, new PreferenceStore(Path.Combine(dir, PreferenceStore.FileName)).GetInt("k"));
    }

    [Fact]
    public void Data_directory_can_be_overridden_and_has_no_trailing_separator()
    {
        using var runner = new HeadlessRunner(dir + Path.DirectorySeparatorChar);
        // Equality with dir shows that the separator added above was dropped.
        Assert.Equal(dir, AppPaths.PersistentDataPath);
    }
}
