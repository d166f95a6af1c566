using Shahrah.Engine;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Shell;

/// <summary>Leaves the garage for free driving in the world, through the scene controller when one is loaded.</summary>
public sealed class GarageExit : Behaviour
{
    public string DriveScene = "World";

    public void Drive()
    {
        // A run started straight in the garage has no scene controller: go there directly.
        if (FindObjectOfType<SceneController>() is null)
        {
            SceneManager.LoadScene(DriveScene);
            return;
        }
        var change = GetComponent<ChangeScene>() ?? GameObject.AddComponent<ChangeScene>();
        change.SceneName = DriveScene;
        change.SetGame((int)Race.RaceStarter.GlobalState.OpenWorld);
    }
}
