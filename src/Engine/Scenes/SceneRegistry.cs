/*
 * Keeps one active scene, replaced on each load, and one persistent scene that loads leave alone.
 * LoadScene only records a name; ApplyPendingLoad later hands it to LoadNow, which destroys the
 * old roots, runs the registered builder under a deferral and then lets the new objects wake.
 * KeepAcrossLoads saves an object by moving its root to the persistent scene. The searches go
 * through both scenes, the persistent one first.
 */
namespace Shahrah.Engine;

/// <summary>The loaded scenes, the builders that make scenes by name, and scene-wide searches.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly EngineRuntime runtime;
    /// <summary>
    /// Holds one name only: asking for scene A and then B in the same frame loads just B.
    /// </summary>
    private string? pendingLoad;

    internal SceneRegistry(EngineRuntime runtime)
    {
        this.runtime = runtime;
        // Both scenes start as loaded, so objects can run in them before the first LoadNow;
        // ShouldRun refuses objects of an unloaded scene.
        Persistent = new Scene("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has been built and its objects awoken, before their Start.</summary>
    public event Action<Scene>? SceneLoaded;

    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>
    /// Names are case-sensitive, and registering one again replaces its builder.
    /// </summary>
    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene change at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        pendingLoad = name;
    }

    internal bool HasPendingLoad => pendingLoad is not null;

    internal void ApplyPendingLoad()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        // Cleared before loading, so a LoadScene call made by a callback during the load is kept
        // for the next time instead of being wiped.
        pendingLoad = null;
        LoadNow(name);
    }

    /// <summary>Replaces the active scene at once (start-up and tests; game code uses LoadScene).</summary>
    public void LoadNow(string name)
    {
        // Checked before anything is destroyed, so an unknown name leaves the current scene
        // running.
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }

        var old = ActiveScene;
        // Copied because DestroyImmediate takes each root out of the scene's list. The OnDestroy
        // callbacks still see the old scene as ActiveScene.
        foreach (var root in old.roots.ToArray()) runtime.Objects.DestroyImmediate(root);
        old.IsLoaded = false;
        runtime.Coroutines.StopOrphans();
        (runtime.Physics as PhysicsWorld)?.RenewIfEmpty();

        var scene = new Scene(name);
        ActiveScene = scene;
        runtime.Objects.BeginDeferral();
        try
        {
            builder(scene);
        }
        finally
        {
            // The scene must count as loaded before the deferral ends, or the refresh would find
            // that none of its objects may run. Both steps also happen when the builder throws,
            // which keeps the deferral depth balanced; the exception then passes on and
            // SceneLoaded is not raised.
            scene.IsLoaded = true;
            runtime.Objects.EndDeferral();
        }
        SceneLoaded?.Invoke(scene);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root != go) Log.Warning($"DontDestroyOnLoad works on root objects; keeping '{root.Name}' for '{go.Name}'.");
        // An object with no scene, or one already kept, needs no move.
        if (root.Scene is null || root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        // Each object stores its own scene, so the whole tree has to be told, not just the root.
        SetSceneRecursive(root, Persistent);
    }

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.children) SetSceneRecursive(child.GameObject, scene);
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        // Coming first, a kept object wins over a match in the active scene when a search returns
        // a single result.
        yield return Persistent;
        yield return ActiveScene;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public GameObject? FindByName(string name)
    {
        // The first match depth-first wins: a grandchild under the first child is found before a
        // second child of the same name.
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = FindActive(root, go => go.Name == name);
                if (found is not null) return found;
            }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = FindActive(root, go => go.Tag == tag);
                if (found is not null) return found;
            }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        // With no match the caller gets an empty list, not null.
        var list = new List<GameObject>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots) CollectActive(root, go => go.Tag == tag, list);
        return list;
    }

    private static GameObject? FindActive(GameObject go, Func<GameObject, bool> match)
    {
        // Nothing below an inactive object is active in the hierarchy, so the whole branch can be
        // dropped here.
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (match(go)) return go;
        foreach (var child in go.Transform.children)
        {
            var found = FindActive(child.GameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectActive(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        // A match doesn't end the descent: a tagged parent is listed first, followed by its tagged
        // descendants.
        if (match(go)) list.Add(go);
        foreach (var child in go.Transform.children) CollectActive(child.GameObject, match, list);
    }
}
