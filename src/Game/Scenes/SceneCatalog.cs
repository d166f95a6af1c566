using System.Reflection;
using Shahrah.Engine;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.Logo;

namespace Shahrah.Game.Scenes;

/// <summary>Registers every scene builder of the game on a runtime.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the game opens with: the logos, which lead on to the start scene.</summary>
    public const string LaunchScene = LogoScene.SceneName;

    /// <summary>Where the logos lead: the garage, until a main menu exists.</summary>
    public const string StartScene = GarageScene.SceneName;

    public static IReadOnlyList<ISceneBuilder> All { get; } = typeof(SceneCatalog).Assembly.GetTypes()
        .Where(t => typeof(ISceneBuilder).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .Select(t => (ISceneBuilder)Activator.CreateInstance(t)!)
        .OrderBy(b => b.Name, StringComparer.Ordinal)
        .ToArray();

    public static void RegisterAll(EngineRuntime runtime)
    {
        foreach (var builder in All) runtime.Scenes.Register(builder.Name, builder.Build);
    }
}
