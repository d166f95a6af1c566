using Shahrah.Engine;
using Shahrah.Game.Content.Race;
using Shahrah.Game.Content.World;
using Shahrah.Game.Race;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Scenes.World;

/// <summary>
/// Puts the races into the driving world: the tracks on the map, the racer cars, the countdown and clock
/// templates, and the race director wired to the world's interface (built first, with its "Canvas" HUD and its
/// free-driving panel), which gains the race buttons, the race read-out and the result panels.
/// </summary>
public static class RaceContent
{
    public static RaceStarter AddTo(Transform worldRoot, WorldMap map, string worldScene)
    {
        var tracks = new GameObject("Race Tracks", worldRoot).Transform;
        var director = new GameObject("Race Director").AddComponent<RaceStarter>();
        director.Tracks = WorldTracks.Circuits().Select(plan => RaceTrackBuilder.Build(plan, tracks)).ToArray();
        director.OffroadTrack = WorldTracks.Offroad(map).Select(plan => RaceTrackBuilder.Build(plan, tracks)).ToArray();
        director.RacingCars = RacerCars.Templates();
        director.RequestedPlay = SceneController.RequestedPlay;
        director.StartTimerobj = RaceClocks.Countdown();
        director.Timerobj = RaceClocks.Clock();
        RaceInterface.Build(director, worldScene);
        return director;
    }
}
