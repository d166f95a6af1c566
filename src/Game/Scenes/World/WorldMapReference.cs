using Shahrah.Engine;
using Shahrah.Game.Content.World;

namespace Shahrah.Game.Scenes.World;

/// <summary>On the world's root: the built map, for components that place things on it (coins, race tracks) and for tests.</summary>
public sealed class WorldMapReference : Component
{
    public WorldMap? Map;
}
