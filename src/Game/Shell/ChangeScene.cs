using Shahrah.Engine;
using Shahrah.Game.Race;

namespace Shahrah.Game.Shell;

/// <summary>Button targets that change scene through the one scene controller.</summary>
public sealed class ChangeScene : Behaviour
{
    /// <summary>The scene SetGame goes to (the driving world).</summary>
    public string SceneName = "";

    /// <summary>Goes to the scene named by the button.</summary>
    public void Set(string SceneName)
    {
        var controller = FindController();
        controller?.LoadScene(SceneName);
    }

    /// <summary>Leaves the kind of play in the controller, then goes to this component's scene.</summary>
    public void SetGame(int state)
    {
        var controller = FindController();
        if (controller is null) return;
        controller.State = (RaceStarter.GlobalState)state;
        controller.LoadScene(SceneName);
    }

    private static SceneController? FindController()
    {
        var controller = FindObjectOfType<SceneController>();
        if (controller is null) Log.Error("No scene controller is loaded, so the scene was not changed.");
        return controller;
    }
}
