using System.Diagnostics;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string parent = Path.Combine(Path.GetTempPath(), "shahrah-lock-" + Guid.NewGuid().ToString("N"));

    private string DataDirectory => Path.Combine(parent, "files");

    public void Dispose()
    {
        if (Directory.Exists(parent)) Directory.Delete(parent, true);
    }

    [Fact]
    public void The_folder_is_held_by_one_lock_at_a_time_and_free_again_once_it_is_let_go()
    {
        using (var first = DataFolderLock.Take(DataDirectory))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            Assert.True(File.Exists(first.Path));
            var written = File.GetLastWriteTimeUtc(first.Path);

            using var second = DataFolderLock.Take(DataDirectory);
            Assert.Equal(DataFolderLockState.HeldElsewhere, second.State);
            Assert.Equal(written, File.GetLastWriteTimeUtc(first.Path));
        }

        using var again = DataFolderLock.Take(DataDirectory);
        Assert.Equal(DataFolderLockState.Held, again.State);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_says_why_instead_of_throwing()
    {
        Directory.CreateDirectory(parent);
        // A file where the data folder should be: nothing can be made inside it, whoever runs the test.
        File.WriteAllText(DataDirectory, "");

        using var held = DataFolderLock.Take(DataDirectory);

        Assert.Equal(DataFolderLockState.Unavailable, held.State);
        Assert.False(string.IsNullOrEmpty(held.Problem));
    }

    // The lock is the system's: another process holding it is seen, and its death lets go of it. flock(1) takes
    // the same lock the runtime takes for an exclusive open on Linux. Until the holder has it, the test's own
    // takes succeed and are let go at once.
    [Fact]
    public void A_lock_held_by_a_process_that_is_killed_is_free_again()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return;
        Directory.CreateDirectory(DataDirectory);
        var path = Path.Combine(DataDirectory, DataFolderLock.FileName);
        // One process, no fork: the lock goes exactly when it is killed.
        var start = new ProcessStartInfo("/usr/bin/flock") { UseShellExecute = false };
        foreach (var a in new[] { "--exclusive", "--no-fork", path, "sleep", "300" }) start.ArgumentList.Add(a);
        using var holder = Process.Start(start)!;
        try
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            DataFolderLockState state;
            do
            {
                using var whileHeld = DataFolderLock.Take(DataDirectory);
                state = whileHeld.State;
                if (state == DataFolderLockState.Held) Thread.Sleep(20);
            }
            while (state == DataFolderLockState.Held && !holder.HasExited && DateTime.UtcNow < until);
            Assert.Equal(DataFolderLockState.HeldElsewhere, state);

            holder.Kill(entireProcessTree: true);
            Assert.True(holder.WaitForExit(30_000));

            using var afterKill = DataFolderLock.Take(DataDirectory);
            Assert.Equal(DataFolderLockState.Held, afterKill.State);
        }
        finally
        {
            if (!holder.HasExited) holder.Kill(entireProcessTree: true);
        }
    }
}
