namespace Shahrah.Engine;

/// <summary>
/// The application's built-in resources, found by path ("Songs/Night Drive", no extension; '/' separates
/// folders; letter case does not matter). Content registers each asset, or a factory that makes it on the
/// first Load (a synthesized song), once per process; loaded assets are kept and shared.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Entry> entries = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object gate = new();

    private sealed class Entry(Func<Asset> factory)
    {
        public Func<Asset> Factory = factory;
        public Asset? Loaded;
    }

    public static void Register(string path, Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var entry = new Entry(() => asset) { Loaded = asset };
        lock (gate) entries[Normalize(path)] = entry;
    }

    /// <summary>Registers an asset made on first use.</summary>
    public static void Register(string path, Func<Asset> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        lock (gate) entries[Normalize(path)] = new Entry(factory);
    }

    public static bool Unregister(string path)
    {
        lock (gate) return entries.Remove(Normalize(path));
    }

    public static bool Contains(string path)
    {
        lock (gate) return entries.ContainsKey(Normalize(path));
    }

    /// <summary>The asset at the path if it is a T; null when there is none (or it is of another kind).</summary>
    public static T? Load<T>(string path) where T : Asset
    {
        Entry? entry;
        lock (gate)
            if (!entries.TryGetValue(Normalize(path), out entry)) return null;
        var asset = entry.Loaded;
        if (asset is null)
        {
            // Made outside the lock: a song can take a while to synthesize.
            var made = entry.Factory() ?? throw new InvalidOperationException($"the resource '{path}' was made as null");
            lock (gate) asset = entry.Loaded ??= made;
        }
        return asset as T;
    }

    /// <summary>Paths registered under a folder ("Songs" or "Songs/"), in ordinal order.</summary>
    public static List<string> List(string folder)
    {
        string prefix = Normalize(folder);
        if (prefix.Length > 0) prefix += "/";
        lock (gate)
        {
            var list = entries.Keys.Where(k => k.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).ToList();
            list.Sort(StringComparer.Ordinal);
            return list;
        }
    }

    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim('/');
    }
}
