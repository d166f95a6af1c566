namespace Shahrah.Engine;

public enum DataFolderLockState
{
    /// <summary>This process holds the lock: the folder is its own until it ends.</summary>
    Held,

    /// <summary>Another running game holds it.</summary>
    HeldElsewhere,

    /// <summary>No lock file could be made (a read-only or missing folder); the game runs without the guard.</summary>
    Unavailable,
}

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held while the game runs. The operating
/// system lets go of it when the process ends, a crash included, so a lock never outlives its game. The file stays
/// in the folder: removing it on exit would let a game starting meanwhile lock a file that is already gone.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? stream;

    private DataFolderLock(string path, DataFolderLockState state, FileStream? stream, string? problem)
    {
        Path = path;
        State = state;
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    public DataFolderLockState State { get; }

    /// <summary>Why the lock is <see cref="DataFolderLockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/>, making the folder when it is missing. Writes nothing
    /// else and changes nothing when another game holds it.
    /// </summary>
    public static DataFolderLock Take(string dataDirectory)
    {
        var path = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // Read access: the file is only a handle to lock, and an existing one can be opened on a read-only disk.
            // FileShare.None is an exclusive flock on Linux and macOS and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return new DataFolderLock(path, DataFolderLockState.Held, stream, null);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            return new DataFolderLock(path, DataFolderLockState.HeldElsewhere, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(path, DataFolderLockState.Unavailable, null, e.Message);
        }
    }

    // Windows reports a sharing or lock violation; elsewhere the runtime's flock fails with EWOULDBLOCK, whose
    // number it puts in HResult (11 on Linux, 35 on macOS and the BSDs).
    private static bool IsHeldByAnother(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
