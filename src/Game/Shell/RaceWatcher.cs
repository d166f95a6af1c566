using Shahrah.Engine;
using Shahrah.Game.Online.Ads;
using Shahrah.Game.Race;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Shell;

/// <summary>In the driving world: notes that a race is on, so the ad waits for the garage and never shows while driving.</summary>
public sealed class RaceWatcher : Behaviour
{
    private SceneController? controller;

    protected override void Start() => controller = FindObjectOfType<SceneController>();

    protected override void Update()
    {
        if (controller is { IsDestroyed: false } && controller.State != RaceStarter.GlobalState.OpenWorld) RaceReturn.NoteRace();
    }
}
