using System.Collections.Concurrent;

namespace Shahrah.Engine;

/// <summary>
/// Numbers for material property names, the same number for the same name for the whole run, so a component
/// that sets a property every frame looks it up once.
/// </summary>
public static class MaterialProperty
{
    private static readonly ConcurrentDictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> names = new();
    private static int next;

    public static int PropertyToID(string name) => ids.GetOrAdd(name, static n =>
    {
        int id = Interlocked.Increment(ref next);
        names[id] = n;
        return id;
    });

    /// <summary>The name a property number stands for.</summary>
    public static string NameOf(int id)
        => names.TryGetValue(id, out var name) ? name : throw new ArgumentOutOfRangeException(nameof(id), id, "not a property number");
}
