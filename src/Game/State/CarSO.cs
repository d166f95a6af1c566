using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// One car's catalogue entry. The car's Spawner replaces the record with the one from the car's file, and every
/// user of this asset sees the saved record from then on.
/// </summary>
public class CarSO : Asset
{
    public CarData CarData = new();
}
