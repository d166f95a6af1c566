using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;

namespace Shahrah.Game.Scenes.Lineup;

/// <summary>
/// Tries the catalogue's parts on every car of the lineup, as the garage previews them (nothing is saved):
/// W the next wheel, S the next spoiler, T the next body texture, R back to each car's own record.
/// </summary>
public sealed class LineupPartCycler : Behaviour
{
    public CarResources? resources;

    private int wheel = -1;
    private int spoiler = -1;
    private int texture;

    protected override void Update()
    {
        if (resources is null) return;
        if (Engine.Input.GetKeyDown(Key.W) && resources.Wheels.Length > 0)
        {
            wheel = (wheel + 1) % resources.Wheels.Length;
            ForEachCar(s => s.SpawnWheel(wheel, false));
        }
        if (Engine.Input.GetKeyDown(Key.S) && resources.Spoilers.Length > 0)
        {
            spoiler = (spoiler + 1) % resources.Spoilers.Length;
            ForEachCar(s => s.SpawnSpoiler(spoiler, false));
        }
        if (Engine.Input.GetKeyDown(Key.T) && resources.CarTexture.Length > 0)
        {
            texture = (texture + 1) % resources.CarTexture.Length;
            ForEachCar(s => s.SetBodytexture(texture));
        }
        if (Engine.Input.GetKeyDown(Key.R))
        {
            (wheel, spoiler, texture) = (-1, -1, 0);
            ForEachCar(s => s.Spawn());
        }
    }

    private static void ForEachCar(Action<Spawner> action)
    {
        foreach (var car in EngineObject.FindObjectsOfType<Spawner>()) action(car);
    }
}
