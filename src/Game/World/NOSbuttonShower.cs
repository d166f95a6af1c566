using Shahrah.Engine;
using Shahrah.Game.Cars;

namespace Shahrah.Game.World;

/// <summary>Shows the nitrous button only for a chosen car whose record has nitrous fitted; checked once.</summary>
public sealed class NOSbuttonShower : Behaviour
{
    protected override void Start()
    {
        var template = FindObjectOfType<GameSpawner>()?.GetCurrentCar().GetComponent<Spawner>();
        // The saved record, not the catalogue's: the car itself may not have started yet to read it.
        bool loaded = template?.LoadRecord() == true;
        GameObject.SetActive(loaded && template!.CarSO?.CarData.UseNOS == true);
    }
}
