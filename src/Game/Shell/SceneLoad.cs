using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Shell;

/// <summary>Changes scene through the kept scene controller (and so the loading scene) when one is loaded, else directly.</summary>
public static class SceneLoad
{
    public static void Go(string sceneName)
    {
        var controller = EngineObject.FindObjectOfType<SceneController>();
        if (controller is not null) controller.LoadScene(sceneName);
        else
        {
            SaveController.SaveBeforeLeaving();
            SceneManager.LoadScene(sceneName);
        }
    }
}
