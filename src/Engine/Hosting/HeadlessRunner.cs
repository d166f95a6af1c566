namespace Shahrah.Engine;

/// <summary>
/// Runs scenes without a window: builds them, steps frames with a fixed frame time, and drives a manual
/// real-time clock by the same amount. A component exception fails the step unless told otherwise.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    private readonly string? ownedDirectory;

    public HeadlessRunner(string? dataDirectory = null, float frameTime = 1f / 60f)
    {
        if (dataDirectory is null)
        {
            // Save files lie beside the data directory, so the runner owns a parent folder and removes it whole.
            ownedDirectory = Path.Combine(Path.GetTempPath(), "shahrah-test-" + Guid.NewGuid().ToString("N"));
            dataDirectory = Path.Combine(ownedDirectory, "files");
            Directory.CreateDirectory(dataDirectory);
        }
        FrameTime = frameTime;
        Runtime = EngineRuntime.Start(new EngineOptions
        {
            DataDirectory = dataDirectory,
            Clock = Clock,
            LogToStandardError = false,
        });
    }

    public EngineRuntime Runtime { get; }
    public ManualClock Clock { get; } = new();
    public InputState Input => Runtime.Input;
    public float FrameTime { get; set; }
    public string DataDirectory => Runtime.DataDirectory;

    /// <summary>Throw from Step when a component threw during the frame (on by default).</summary>
    public bool ThrowOnComponentException { get; set; } = true;

    public void RegisterScene(string name, Action<Scene> builder) => Runtime.Scenes.Register(name, builder);

    /// <summary>Builds a scene now, replacing the active one.</summary>
    public Scene LoadScene(string name)
    {
        Runtime.Scenes.LoadNow(name);
        ThrowIfFailed();
        return Runtime.Scenes.ActiveScene;
    }

    /// <summary>Registers and loads a one-off scene.</summary>
    public Scene LoadScene(string name, Action<Scene> builder)
    {
        RegisterScene(name, builder);
        return LoadScene(name);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce(FrameTime);
    }

    public void StepOnce(float frameTime)
    {
        Clock.Advance(frameTime);
        Runtime.Loop.RunFrame(frameTime);
        Input.BeginFrame();
        ThrowIfFailed();
    }

    /// <summary>Steps frames until the given seconds of real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds a key down for one frame.</summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    private void ThrowIfFailed()
    {
        if (!ThrowOnComponentException || Runtime.Exceptions.Count == 0) return;
        var errors = Runtime.TakeExceptions();
        throw new AggregateException(
            "component threw: " + string.Join("; ", errors.Select(e => e.where)),
            errors.Select(e => e.error));
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownedDirectory is not null)
        {
            try { Directory.Delete(ownedDirectory, recursive: true); }
            catch (IOException) { }
        }
    }
}
