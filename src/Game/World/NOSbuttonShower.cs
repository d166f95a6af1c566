using Shahrah.Engine;
using Shahrah.Game.Cars;

namespace Shahrah.Game.World;

/// <summary>Shows the nitrous button only for a chosen car whose record has nitrous fitted; checked once.</summary>
public sealed class NOSbuttonShower : Behaviour
{
    protected override void Start()
    {
        var spawner = FindObjectOfType<GameSpawner>();
        var record = spawner?.GetCurrentCar()?.GetComponent<Spawner>()?.CarSO?.CarData;
        GameObject.SetActive(record?.UseNOS == true);
    }
}
