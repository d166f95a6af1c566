namespace Shahrah.Engine;

/// <summary>Scene loading by name on the current runtime.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineRuntime.Current.Scenes.ActiveScene;

    public static void RegisterScene(string name, Action<Scene> builder) => EngineRuntime.Current.Scenes.Register(name, builder);

    /// <summary>Loads the named scene at the end of this frame; kept objects survive.</summary>
    public static void LoadScene(string name) => EngineRuntime.Current.Scenes.LoadScene(name);

    public static event Action<Scene>? SceneLoaded
    {
        add => EngineRuntime.Current.Scenes.SceneLoaded += value;
        remove => EngineRuntime.Current.Scenes.SceneLoaded -= value;
    }
}
