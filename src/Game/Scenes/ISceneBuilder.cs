using Shahrah.Engine;

namespace Shahrah.Game.Scenes;

/// <summary>Builds one named scene. Every builder in this assembly is registered by SceneCatalog.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Creates the scene's objects; their Awake runs after this returns, with the fields set.</summary>
    void Build(Scene scene);
}
