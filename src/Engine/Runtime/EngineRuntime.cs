namespace Shahrah.Engine;

/// <summary>
/// Everything one running game owns: scenes, objects, time, input, coroutines, preferences, the log and the
/// main-thread queue. One runtime is current per process; tests make a fresh one for each case.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? current;
    private readonly List<(Exception error, string where)> exceptions = new();
    private readonly Dictionary<Type, object> services = new();

    /// <summary>The current runtime; made with default options on first use.</summary>
    public static EngineRuntime Current => current ??= new EngineRuntime(new EngineOptions());

    public static bool HasCurrent => current is not null;

    /// <summary>Makes a new runtime current, disposing the one before.</summary>
    public static EngineRuntime Start(EngineOptions options)
    {
        current?.Dispose();
        current = new EngineRuntime(options);
        return current;
    }

    private EngineRuntime(EngineOptions options)
    {
        Log = new LogSink
        {
            WriteToStandardError = options.LogToStandardError,
            WrittenLevel = options.LogLevel,
            Time = options.LogTime ?? TimeProvider.System,
        };
        DataDirectory = AppPaths.Normalize(options.DataDirectory ?? AppPaths.DefaultDataDirectory());
        if (options.LogToFile) Log.OpenFile(Path.Combine(DataDirectory, LogSink.FileName), Path.Combine(DataDirectory, LogSink.PreviousFileName));
        if (AtomicFile.RemoveStaleTempFiles(DataDirectory) is > 0 and var stale)
            Log.Write(LogLevel.Info, $"Removed {stale} temp file(s) left by interrupted saves");
        Clock = options.Clock ?? new StopwatchClock();
        Time = new TimeState(Clock);
        Objects = new ObjectLifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Preferences = new PreferenceStore(Path.Combine(DataDirectory, PreferenceStore.FileName));
        Loop = new EngineLoop(this);
    }

    public string DataDirectory { get; }
    public IRealtimeClock Clock { get; }
    public LogSink Log { get; }
    public TimeState Time { get; }
    public ObjectLifecycle Objects { get; }
    public CoroutineScheduler Coroutines { get; }
    public SceneRegistry Scenes { get; }
    public PreferenceStore Preferences { get; }
    public InputState Input { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public EngineLoop Loop { get; }

    /// <summary>Set by the physics module when a scene first uses physics.</summary>
    public IPhysicsWorld? Physics { get; internal set; }

    /// <summary>
    /// The runtime's one <typeparamref name="T"/>, made on first use and disposed with the runtime. Each service
    /// is reached through a single accessor on its own type (<c>UISystem.For</c>, <c>Screen.State</c>) that calls this.
    /// </summary>
    public T GetService<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// As <see cref="GetService{T}(Func{T})"/> for a service made from its runtime: pass a static lambda, so a
    /// lookup never allocates a closure.
    /// </summary>
    public T GetService<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Exceptions thrown by components since the last TakeExceptions; the game goes on after each.</summary>
    public IReadOnlyList<(Exception error, string where)> Exceptions => exceptions;

    public List<(Exception error, string where)> TakeExceptions()
    {
        var list = new List<(Exception, string)>(exceptions);
        exceptions.Clear();
        return list;
    }

    internal void ReportException(Exception e, Component? source, string phase)
    {
        var where = source is null ? phase : $"{source.GetType().Name}.{phase} on '{source.GameObject?.Name}'";
        exceptions.Add((e, where));
        Log.Write(LogLevel.Error, $"{where}: {e}");
    }

    /// <summary>Tells the game that the window gained or lost focus.</summary>
    public void SetApplicationFocus(bool hasFocus) => Objects.SendApplicationFocus(hasFocus);

    public void Dispose()
    {
        Objects.Clear();
        foreach (var s in services.Values)
            if (s is IDisposable d) d.Dispose();
        services.Clear();
        Log.Dispose();
        if (current == this) current = null;
    }
}
