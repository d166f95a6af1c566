using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>The parts every car can wear. A record's indexes and owned-flag arrays point into these lists.</summary>
public class CarResources : Asset
{
    public GameObject[] Spoilers = [];
    public GameObject[] Wheels = [];
    public Texture2D[] CarTexture = [];
}
