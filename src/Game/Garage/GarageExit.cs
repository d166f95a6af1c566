using Shahrah.Engine;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Garage;

/// <summary>Leaves the garage for the driving scene, through the scene controller when one is loaded.</summary>
public sealed class GarageExit : Behaviour
{
    public string DriveScene = "ProvingGround";

    public void Drive() => SceneLoad.Go(DriveScene);
}
