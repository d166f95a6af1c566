namespace Shahrah.Engine;

/// <summary>
/// An event with two kinds of listener: those wired by the scene (persistent, copied with the object)
/// and those added at run time. RemoveAllListeners removes only the run-time ones.
/// </summary>
public class GameEvent : IInstantiateCopy
{
    private readonly List<Action> persistent = new();
    private readonly List<Action> runtime = new();

    public int PersistentListenerCount => persistent.Count;
    public int RuntimeListenerCount => runtime.Count;

    /// <summary>Wires a listener as part of the scene; it survives RemoveAllListeners.</summary>
    public void AddPersistentListener(Action listener) => persistent.Add(listener);

    public void AddListener(Action listener) => runtime.Add(listener);

    public void RemoveListener(Action listener) => runtime.Remove(listener);

    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Calls the scene-wired listeners, then the run-time ones, in the order they were added.</summary>
    public void Invoke()
    {
        // Copies guard against listeners that add or remove listeners while running.
        foreach (var l in persistent.ToArray()) l();
        foreach (var l in runtime.ToArray()) l();
    }

    public object CopyForInstantiate(Func<object?, object?> remap)
    {
        var copy = (GameEvent)Activator.CreateInstance(GetType())!;
        foreach (var l in persistent) copy.persistent.Add((Action)remap(l)!);
        return copy;
    }
}

/// <summary>An event with one argument.</summary>
public class GameEvent<T> : IInstantiateCopy
{
    private readonly List<Action<T>> persistent = new();
    private readonly List<Action<T>> runtime = new();

    public int PersistentListenerCount => persistent.Count;
    public int RuntimeListenerCount => runtime.Count;

    public void AddPersistentListener(Action<T> listener) => persistent.Add(listener);

    public void AddListener(Action<T> listener) => runtime.Add(listener);

    public void RemoveListener(Action<T> listener) => runtime.Remove(listener);

    public void RemoveAllListeners() => runtime.Clear();

    public void Invoke(T value)
    {
        foreach (var l in persistent.ToArray()) l(value);
        foreach (var l in runtime.ToArray()) l(value);
    }

    public object CopyForInstantiate(Func<object?, object?> remap)
    {
        var copy = (GameEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var l in persistent) copy.persistent.Add((Action<T>)remap(l)!);
        return copy;
    }
}

/// <summary>An event carrying an integer (a selected index, an amount).</summary>
public class IntEvent : GameEvent<int>
{
}
