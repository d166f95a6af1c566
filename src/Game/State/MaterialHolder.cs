using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>Marks the material that a spoiler's or wheel's paint colour tints.</summary>
public class MaterialHolder : Component
{
    public Material? material;
}
