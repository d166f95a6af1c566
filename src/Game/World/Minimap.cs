using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Vehicles;

namespace Shahrah.Game.World;

/// <summary>
/// Keeps the minimap on the player: the map centred on the car, the player's arrow turned with it, a dot for
/// each traffic car, a square for each fuel station. The roads are the map's lines, set once by the scene.
/// </summary>
public sealed class Minimap : Behaviour
{
    public MapGraphic? Map;
    public GameSpawner? Spawner;
    public TrafficSystem? Traffic;
    public Vector3[] FuelStations = [];

    public Color PlayerColor = new(1f, 0.84f, 0.2f);
    public Color TrafficColor = new(0.92f, 0.94f, 0.98f);
    public Color FuelColor = new(0.2f, 0.85f, 0.4f);

    protected override void LateUpdate()
    {
        if (Map is null) return;
        var markers = Map.Markers;
        markers.Clear();
        foreach (var station in FuelStations)
            markers.Add(new MapGraphic.Marker(ToMap(station), 11f, FuelColor, MapGraphic.MarkerShape.Square));
        if (Traffic is not null)
        {
            var vehicles = Traffic.Vehicles;
            for (int i = 0; i < vehicles.Count; i++)
                if (EngineObject.Exists(vehicles[i]) && vehicles[i].GameObject.ActiveInHierarchy)
                    markers.Add(new MapGraphic.Marker(ToMap(vehicles[i].Transform.Position), 7f, TrafficColor, MapGraphic.MarkerShape.Dot));
        }
        var car = Spawner?.CurrentCar;
        if (car is null || !EngineObject.Exists(car)) return;
        var t = car.Transform;
        Map.Center = ToMap(t.Position);
        markers.Add(new MapGraphic.Marker(Map.Center, 20f, PlayerColor, MapGraphic.MarkerShape.Arrow, HeadingOf(t.Rotation)));
    }

    /// <summary>World X and Z as the map's east and north.</summary>
    public static Vector2 ToMap(Vector3 world) => new(world.X, world.Z);

    /// <summary>The car's heading on the map: 0 facing +Z (north), growing clockwise seen from above.</summary>
    public static float HeadingOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z);
    }
}
