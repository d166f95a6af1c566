using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Shahrah.Engine;

/// <summary>
/// Key-value store of ints, floats and strings, kept in one file in the data directory and rewritten
/// atomically after every change. A key holds one kind of value; reading it as another kind gives the default.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// The longest key or text value kept, in UTF-8 bytes. The whole store is rewritten at every change, so one
    /// huge text (a name or title from outside) would slow every save and swell the file.
    /// </summary>
    public const int MaxTextBytes = 64 * 1024;

    /// <summary>
    /// Values are boxed and are only ever int, float or non-null string. Save relies on this:
    /// whatever is not an int or a float is cast to string.
    /// </summary>
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;

    /// <summary>A store backed by a file (null: in memory only).</summary>
    public PreferenceStore(string? path)
    {
        this.path = path;
        if (path is not null) Load(path);
    }

    /// <summary>
    /// The stored type must match exactly, with no conversion: after SetFloat("x", 1f), GetInt("x",
    /// 5) returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    /// <summary>
    /// Null is stored as an empty string, so the key then exists and HasKey returns true.
    /// </summary>
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        // Deleting a key that is not there does not touch the file.
        if (values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (TooLong(key) || value is string text && TooLong(text))
        {
            // Refused whole: a cut text would be a different value. What the key held before stays.
            Log.Warning($"Preference '{Shortened(key)}' not stored: its {(TooLong(key) ? "key" : "text")} is longer than the {MaxTextBytes / 1024} KiB a preference may hold");
            return;
        }
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Save();
    }

    /// <summary>False from a write that failed until one that succeeds: the file lags behind the values.</summary>
    public bool IsSaved { get; private set; } = true;

    /// <summary>Writes the file; a failure is logged, the values stay in memory, and the result is false.</summary>
    public bool Save()
    {
        if (path is null) return true;
        var root = new JsonObject();
        foreach (var (key, value) in values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f.ToString("R", CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            IsSaved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to '{path}': {e.Message}");
            IsSaved = false;
        }
        return IsSaved;
    }

    private static bool TooLong(string text) => text.Length > MaxTextBytes / 3 && System.Text.Encoding.UTF8.GetByteCount(text) > MaxTextBytes;

    private static string Shortened(string key) => key.Length <= 40 ? key : key[..40] + "…";

    private void Load(string file)
    {
        if (!File.Exists(file)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject root) return;
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry) continue;
                if (TooLong(key) || entry["string"] is JsonValue text && text.TryGetValue<string>(out var tv) && TooLong(tv))
                {
                    // Left by an older version that kept any length; the next save leaves it out.
                    Console.Error.WriteLine($"[warning] preference '{Shortened(key)}' dropped: longer than {MaxTextBytes / 1024} KiB");
                    continue;
                }
                if (entry["int"] is JsonValue i && i.TryGetValue<int>(out var iv)) values[key] = iv;
                else if (entry["float"] is JsonValue f && f.TryGetValue<string>(out var fs)
                         && float.TryParse(fs, NumberStyles.Float, CultureInfo.InvariantCulture, out var fv)) values[key] = fv;
                else if (entry["string"] is JsonValue s && s.TryGetValue<string>(out var sv)) values[key] = sv;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"[warning] preferences file '{file}' could not be read: {e.Message}");
        }
    }
}

/// <summary>The current runtime's preference store.</summary>
public static class Preferences
{
    /// <summary>
    /// Looked up on each call, so after the current runtime changes, calls go to the new one's
    /// store.
    /// </summary>
    private static PreferenceStore Store => EngineRuntime.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();
}
