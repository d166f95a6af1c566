using Shahrah.Engine;
using Shahrah.Game.Scenes.Loading;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// The scenes a player may start in (--scene) or a script may switch to. The loading scene only runs on the way
/// to another scene, which the scene controller names; started on its own it would wait for ever.
/// </summary>
public static class StartScenes
{
    private static readonly string[] OnlyOnTheWay = [LoadingScene.SceneName];

    public static bool CanStart(EngineRuntime runtime, string name)
        => runtime.Scenes.IsRegistered(name) && Array.IndexOf(OnlyOnTheWay, name) < 0;

    /// <summary>The startable scene names, sorted, for messages.</summary>
    public static IReadOnlyList<string> Names(EngineRuntime runtime)
        => runtime.Scenes.RegisteredNames.Where(n => CanStart(runtime, n)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Why a name cannot be started, with the list of those that can.</summary>
    public static string Refusal(EngineRuntime runtime, string name)
    {
        var list = string.Join(", ", Names(runtime));
        return runtime.Scenes.IsRegistered(name)
            ? $"the scene '{name}' only runs between two other scenes and cannot be started on its own. Scenes: {list}"
            : $"there is no scene named '{name}'. Scenes: {list}";
    }
}
