using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>
/// A computer driver on the track's racing line in the player's car for one race, so that a scripted run finishes
/// a race the same way every time (a lap driven by scripted keys drifts with every frame before it). The player
/// gets the wheel back when the race ends.
/// </summary>
public sealed class RaceTestDriver : Behaviour
{
    private RaceStarter? director;
    private AIDriver? driver;

    /// <summary>Null once the driver has the wheel, otherwise why it could not take it.</summary>
    public static string? TakeTheWheel()
    {
        var director = FindObjectOfType<RaceStarter>();
        if (director is null) return "this scene has no race director";
        if (director.globalstate == RaceStarter.GlobalState.OpenWorld || director.CurrentRaceTrack?.WayPoint is not { } path)
            return "no race is running";
        if (!Exists(director.Player)) return "the race has no player's car";
        var car = director.Player!;
        var driver = car.GetComponent<AIDriver>() ?? car.AddComponent<AIDriver>();
        driver.Mode = AIDriverMode.Racing;
        driver.SetPath(path);
        var test = car.GetComponent<RaceTestDriver>() ?? car.AddComponent<RaceTestDriver>();
        test.director = director;
        test.driver = driver;
        return null;
    }

    protected override void Update()
    {
        if (Exists(director) && director!.globalstate != RaceStarter.GlobalState.OpenWorld) return;
        if (Exists(driver)) Destroy(driver!);
        Destroy(this);
    }
}
