/*
 * Keeps the root objects of one scene in order, along with the IsLoaded flag that ObjectLifecycle
 * checks before it runs any callback.
 */
namespace Shahrah.Engine;

/// <summary>A loaded set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    internal void AddRoot(GameObject go)
    {
        roots.Add(go);
        go.Scene = this;
    }

    /// <summary>
    /// Unlike AddRoot, this leaves go.Scene as it was; a caller moving the object must set the new
    /// scene itself.
    /// </summary>
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    public override string ToString() => Name;
}
