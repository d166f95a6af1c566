using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Scenes.Garage;

/// <summary>
/// The configured in-app messages, over the garage the first time it opens in a run (coming back from a drive
/// does not bring them up again).
/// </summary>
public static class GarageMessages
{
    public static void Build(Transform root)
    {
        if (!StartMessages.For(EngineRuntime.Current).TakeTurn()) return;
        var messaging = new GameObject("In-App Messages").AddComponent<In_AppMessaging>();
        messaging.MessagePannel = MessagePanel.Build(root);
    }
}
