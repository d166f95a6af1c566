using Shahrah.Engine;
using Shahrah.Game.Garage;

namespace Shahrah.Game.Garage;

/// <summary>Puts the car on show back the way its record says, dropping any preview that was not bought.</summary>
public sealed class SpawnDefault : Behaviour
{
    public void SpawnDeafault() => FindObjectOfType<ModelViewer>()?.GetCurrentCar()?.Spawn();
}
