/*
 * Checks how AtomicFile treats the temp files of interrupted writes: the next write to the same
 * target uses them up, a game start clears them away, and one that is still held open is left
 * alone. The temp path follows from the target alone, which is what lets the tests plant a
 * leftover or hold one open before calling the code.
 */
using System.Text;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly SaveFolder folder = new();
    private string root => folder.Parent;
    private string DataDirectory => folder.DataDirectory;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Searches the parent folder and everything below it, so temps beside the data folder and
    /// inside it both count.
    /// </summary>
    private string[] TempFiles() => Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories);

    /// <summary>What a write killed after it began leaves: its temp file, partly written, and the target as it was.</summary>
    private static void KilledWrite(string target, string partial)
    {
        // Closed on return, so the leftover is not locked, just as after a process has died.
        using var stream = new FileStream(AtomicFile.TempPathFor(target), FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
        stream.Write(Encoding.UTF8.GetBytes(partial));
    }

    [Fact]
    public void Writes_killed_again_and_again_leave_one_temp_at_most_and_the_next_write_leaves_none()
    {
        var save = folder.Beside("GlobalData");
        var car = folder.Beside("Toofan");
        AtomicFile.WriteAllText(save, "first");
        for (int i = 0; i < 50; i++)
        {
            KilledWrite(save, "half a save " + i);
            KilledWrite(car, "half a car");
            // One for each target, however many writes were killed, because each target's temp
            // name is used again.
            Assert.Equal(2, TempFiles().Length);
        }
        Assert.Equal("first", File.ReadAllText(save));

        AtomicFile.WriteAllText(save, "second, longer than the first");
        // The leftover "half a car" is longer than the new text; a write that did not cut it off
        // would leave "carf a car".
        AtomicFile.WriteAllText(car, "car");
        Assert.Empty(TempFiles());
        Assert.Equal("second, longer than the first", File.ReadAllText(save));
        Assert.Equal("car", File.ReadAllText(car));
    }

    [Fact]
    public void The_game_removes_the_temps_of_earlier_runs_at_start_and_leaves_other_files_alone()
    {
        string[] stale =
        [
            Path.Combine(root, ".filesGlobalData.26357.tmp"), // earlier builds named a temp after the writing process
            AtomicFile.TempPathFor(folder.Beside("Toofan")),
            Path.Combine(DataDirectory, ".preferences.json.41.tmp"),
            AtomicFile.TempPathFor(folder.Inside("ConstantValues")),
            AtomicFile.TempPathFor(Path.Combine(DataDirectory, "races", "oval.ghost")), // the races' best runs
        ];
        // Must exist before the loop below writes files into it.
        Directory.CreateDirectory(Path.Combine(DataDirectory, "races"));
        string[] kept =
        [
            folder.Beside("GlobalData"),
            Path.Combine(root, ".otherGame.shahrah.tmp"), // beside the data folder, but not named after it
            folder.Inside("ConstantValues"),
            Path.Combine(DataDirectory, "notes.tmp"),
            Path.Combine(DataDirectory, ".editor.tmp"), // another program's, even in the data folder
            Path.Combine(DataDirectory, "races", "oval.ghost"),
        ];
        foreach (var file in stale.Concat(kept)) File.WriteAllText(file, "x");

        // Creating the runner is what sets off the removal. The checks run inside the block, so
        // they see the files as the start left them.
        using (new HeadlessRunner(DataDirectory))
        {
            Assert.All(stale, f => Assert.False(File.Exists(f), f));
            Assert.All(kept, f => Assert.True(File.Exists(f), f));
        }
    }

    [Fact]
    public void A_temp_that_another_write_holds_open_is_neither_removed_nor_truncated()
    {
        var save = folder.Beside("GlobalData");
        // FileShare.None makes a second attempt to open the file fail while this stream lives, as
        // if another write were under way.
        using (var other = new FileStream(AtomicFile.TempPathFor(save), FileMode.Create, FileAccess.Write, FileShare.None))
        {
            other.Write("the other write"u8);
            other.Flush();
            Assert.Equal(0, AtomicFile.RemoveStaleTempFiles(DataDirectory));
            // The caller is told by an exception that nothing was saved; below, the target must
            // not exist.
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(save, "mine"));
            Assert.True(File.Exists(AtomicFile.TempPathFor(save)));
        }
        Assert.Equal("the other write", File.ReadAllText(AtomicFile.TempPathFor(save)));
        Assert.False(File.Exists(save));
        // Once the stream is closed the same file counts as stale, and the call returns how many
        // it removed.
        Assert.Equal(1, AtomicFile.RemoveStaleTempFiles(DataDirectory));
    }

    [Fact]
    public void The_folder_can_be_synced_after_a_rename_where_the_system_allows_it()
    {
        // On Windows the test ends here and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        Assert.True(AtomicFile.SyncDirectory(root));
        // A missing folder is answered with false and not with an exception.
        Assert.False(AtomicFile.SyncDirectory(Path.Combine(root, "missing")));
    }
}
