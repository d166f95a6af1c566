using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Shahrah.Engine;

/// <summary>
/// Replaces a file so that a failed or interrupted write leaves the previous content whole. Each target has one
/// temp file beside it, of a fixed name, so a write killed any number of times leaves at most that one behind.
/// </summary>
public static partial class AtomicFile
{
    // Marked as the game's own, so clearing stale ones never touches another program's temp files.
    private const string TempSuffix = ".shahrah.tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(directory);
        var temp = TempPathFor(full);
        bool created = false;
        try
        {
            // Opened without truncating: a temp that another process is writing stays whole until its lock is ours.
            using (var stream = new FileStream(temp, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.SetLength(0);
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            // The rename lives in the folder: without this a power cut can bring the old file back.
            SyncDirectory(directory);
        }
        catch
        {
            // A temp that another process holds open is its own, not ours to remove.
            if (created) TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text)
        => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The one temp file a write of this target goes through: ".NAME.shahrah.tmp" beside it.</summary>
    public static string TempPathFor(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + TempSuffix);
    }

    /// <summary>
    /// Removes the temp files that interrupted writes left in every folder the game writes: the data directory,
    /// the folders inside it (the races' best runs), and beside it those of the files named after it (the save
    /// files). Earlier builds named a temp after the writing process (".NAME.1234.tmp"); those go too. A temp that
    /// a running write holds open is left alone. Returns how many went.
    /// </summary>
    public static int RemoveStaleTempFiles(string dataDirectory)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));
        int removed = RemoveStaleTempFiles(full, "");
        foreach (var inside in FoldersIn(full)) removed += RemoveStaleTempFiles(inside, "");
        var parent = Path.GetDirectoryName(full);
        if (parent is not null) removed += RemoveStaleTempFiles(parent, Path.GetFileName(full));
        return removed;
    }

    private static int RemoveStaleTempFiles(string directory, string namePrefix)
    {
        if (!Directory.Exists(directory)) return 0;
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, "." + namePrefix + "*.tmp"))
            {
                if (!StaleTempName().IsMatch(Path.GetFileName(file))) continue;
                if (IsIdle(file) && TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed is one the game cannot save into either; the save reports that.
        }
        return removed;
    }

    private static string[] FoldersIn(string directory)
    {
        try
        {
            return Directory.Exists(directory) ? Directory.GetDirectories(directory) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // ".NAME.shahrah.tmp", or ".NAME.1234.tmp" as earlier builds named them.
    [GeneratedRegex(@"^\..+\.(shahrah|[0-9]+)\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex StaleTempName();

    private static bool IsIdle(string file)
    {
        try
        {
            using var probe = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Flushes a folder's entries (renames, new files) to the disk; false where the system cannot.</summary>
    public static bool SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return false; // NTFS keeps its own journal of renames; there is no folder handle to flush
        int fd = NativeMethods.open(directory, NativeMethods.ReadOnly);
        if (fd < 0) return false;
        try
        {
            return NativeMethods.fsync(fd) == 0;
        }
        finally
        {
            NativeMethods.close(fd);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static class NativeMethods
    {
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
