using Shahrah.Engine;
using Shahrah.Game.State.SaveFormat;

namespace Shahrah.Game.State;

/// <summary>
/// Saves records as binary object files ([MS-NRBF]), the format of the game-state and car files. A write goes
/// to a temporary file beside the target, which then replaces it, so a failed write leaves the old file whole.
/// </summary>
public static class BinarySaver
{
    /// <summary>The name text of the one library record; readers do not interpret it.</summary>
    public const string LibraryName = "Shahrah.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Save files are a few hundred bytes; anything far larger is not one and is not read into memory.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Writes the record's graph to the file. With append false the file ends up holding just this graph; with
    /// append true the graph is added after what the file held. A failure reaches the caller with the file as it was.
    /// </summary>
    public static void WriteToBinaryFile<T>(string filePath, T objectToWrite, bool append = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(objectToWrite);
        var graph = Serialize(objectToWrite);
        if (append && File.Exists(filePath))
        {
            var before = File.ReadAllBytes(filePath);
            var both = new byte[before.Length + graph.Length];
            before.CopyTo(both, 0);
            graph.CopyTo(both, before.Length);
            graph = both;
        }
        AtomicFile.WriteAllBytes(filePath, graph);
    }

    /// <summary>
    /// Reads the one graph at the start of the file. A missing file fails with FileNotFoundException; a
    /// damaged one, or one whose root is not a T, with SaveFileException.
    /// </summary>
    public static T ReadFromBinaryFile<T>(string filePath) where T : class
    {
        byte[] content;
        using (var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            if (stream.Length > MaxFileBytes)
                throw new SaveFileException($"'{filePath}' is {stream.Length} bytes long, too large for a save file");
            content = new byte[stream.Length];
            stream.ReadExactly(content);
        }
        return Deserialize<T>(content);
    }

    public static bool Exist(string path) => File.Exists(path);

    /// <summary>The record's graph as the bytes of a file.</summary>
    public static byte[] Serialize<T>(T objectToWrite) where T : class
    {
        ArgumentNullException.ThrowIfNull(objectToWrite);
        return NrbfWriter.Write(objectToWrite, LibraryName);
    }

    /// <summary>Reads a record from the bytes of a file; anything but a readable T fails with SaveFileException.</summary>
    public static T Deserialize<T>(ReadOnlySpan<byte> content) where T : class
    {
        var layout = RecordLayout.For(typeof(T));
        var graph = NrbfReader.Read(content);
        return (T)RecordMapper.MapRoot(graph, layout);
    }
}
