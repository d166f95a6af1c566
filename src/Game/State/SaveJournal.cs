using System.Text.Json;
using System.Text.Json.Nodes;

namespace Shahrah.Game.State;

/// <summary>
/// One step of saving as it should end up on disk: the new game-state file, the new car files by record name,
/// and the prizes' claim marks. Kept as JSON text with the binary files in base 64; names, never paths, so the
/// folder may move and nothing in the file can point outside it.
/// </summary>
internal sealed class SaveJournal
{
    private const int Version = 1;

    public byte[]? State;
    public Dictionary<string, byte[]> Cars { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Marks { get; } = new(StringComparer.Ordinal);

    public int Count => (State is null ? 0 : 1) + Cars.Count + Marks.Count;

    /// <summary>Takes an older step's files under this one: what this step writes again wins.</summary>
    public void TakeFrom(SaveJournal older)
    {
        State ??= older.State;
        foreach (var (name, image) in older.Cars) Cars.TryAdd(name, image);
        Marks.UnionWith(older.Marks);
    }

    public byte[] ToBytes()
    {
        var cars = new JsonObject();
        foreach (var (name, image) in Cars) cars[name] = Convert.ToBase64String(image);
        var marks = new JsonArray();
        foreach (var key in Marks) marks.Add(key);
        var root = new JsonObject
        {
            ["version"] = Version,
            ["state"] = State is null ? null : Convert.ToBase64String(State),
            ["cars"] = cars,
            ["marks"] = marks,
        };
        return JsonSerializer.SerializeToUtf8Bytes(root);
    }

    /// <summary>Reads a journal; one that is not whole, or holds a file the game could not read, fails with SaveFileException.</summary>
    public static SaveJournal FromBytes(byte[] content)
    {
        try
        {
            if (JsonNode.Parse(content) is not JsonObject root || root["version"]?.GetValue<int>() != Version)
                throw new SaveFileException("not a save journal of this game");
            var journal = new SaveJournal();
            if (root["state"] is JsonValue state)
            {
                journal.State = Convert.FromBase64String(state.GetValue<string>());
                BinarySaver.Deserialize<CGSubData>(journal.State);
            }
            if (root["cars"] is JsonObject cars)
            {
                foreach (var (name, node) in cars)
                {
                    SaveFilePaths.CarFile(name); // a name that could lead elsewhere fails here
                    var image = Convert.FromBase64String(node?.GetValue<string>() ?? throw new SaveFileException($"car '{name}' has no file"));
                    BinarySaver.Deserialize<CarData>(image);
                    journal.Cars[name] = image;
                }
            }
            if (root["marks"] is JsonArray marks)
            {
                foreach (var key in marks) journal.Marks.Add(key?.GetValue<string>() ?? throw new SaveFileException("a claim mark without a key"));
            }
            return journal;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            throw new SaveFileException($"the save journal is damaged: {e.Message}");
        }
    }
}
