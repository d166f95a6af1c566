namespace Shahrah.Engine;

/// <summary>A perspective view looking along its transform's forward (+Z) with +Y up.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public Color BackgroundColor = new(0.45f, 0.62f, 0.85f);

    /// <summary>Cameras draw in order of depth; the highest enabled one is the main view.</summary>
    public float Depth;

    /// <summary>Running cameras of the current runtime; kept so Main is a walk over a short list, not a scene search.</summary>
    private sealed class Registry
    {
        public readonly List<Camera> Running = new();
    }

    private static Registry Cameras => EngineRuntime.Current.GetService(static () => new Registry());

    protected override void OnEnable() => Cameras.Running.Add(this);

    protected override void OnDisable() => Cameras.Running.Remove(this);

    /// <summary>The enabled camera with the highest depth on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras.Running)
                if (best is null || c.Depth > best.Depth) best = c;
            return best;
        }
    }
}
