using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

/// <summary>
/// The saves' disk with a fault put in: each write whose path the test names fails as a full disk fails (the
/// system's own error, from /dev/full), or with the error the test gives; every other write is the game's own.
/// </summary>
internal sealed class FaultyDisk
{
    /// <summary>Which writes fail; none until the test says.</summary>
    public Func<string, bool> Fails = _ => false;

    /// <summary>What a failing write throws; a full disk unless the test says otherwise.</summary>
    public Func<Exception> Fault = DiskFull;

    /// <summary>The paths written, in order.</summary>
    public List<string> Written { get; } = new();

    public void Write(string path, byte[] content)
    {
        if (Fails(path)) throw Fault();
        AtomicFile.WriteAllBytes(path, content);
        Written.Add(path);
    }

    public GameSaves.FileWriter Writer => Write;

    public GameSaves Install(HeadlessRunner runner) => GameSaves.StartWith(runner.Runtime, Write);

    public static Exception DiskFull()
    {
        if (!OperatingSystem.IsLinux()) return new IOException("There is not enough space on the disk.", unchecked((int)0x80070070));
        try
        {
            File.WriteAllBytes("/dev/full", new byte[64]);
        }
        catch (IOException e)
        {
            return e;
        }
        throw new InvalidOperationException("/dev/full took the write");
    }

    public static Exception ReadOnly() => new UnauthorizedAccessException("Access to the path is denied.");
}
