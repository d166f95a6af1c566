using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Cars;

/// <summary>
/// Owns the player's car in the driving world: creates the chosen car at a start place, swaps it for the
/// off-road car and back, puts a fresh one on a track's start mark, and brings it back to the last place it passed.
/// </summary>
public sealed class GameSpawner : Behaviour
{
    /// <summary>Tag of the car's body collider, which checkpoints look for.</summary>
    public const string PlayerBodyTag = "PlayerBody";

    public GameObject? OffroadCar;
    public GameObject[] Cars = [];
    public Transform[] StartPlace = [];
    public GameObject? CurrentCar;
    public bool OffroadMode;
    public bool Debug;
    public int DebugIndex;

    /// <summary>Seed of the start-place choice; negative: taken from the engine's clock when the world starts.</summary>
    public int Seed = -1;

    private int? fallbackIndex;

    /// <summary>The start place chosen at start-up, then moved to every last place the car passed.</summary>
    public Transform? CurrentPlace { get; private set; }

    protected override void Start()
    {
        ReleaseUnusedAssets();
        var chosen = ChooseStartPlace();
        var marker = new GameObject("Last Place", Transform);
        marker.Transform.Position = chosen.Position;
        marker.Transform.Rotation = chosen.Rotation;
        CurrentPlace = marker.Transform;
        CurrentCar = Create(GetCurrentCar(), CurrentPlace);
    }

    /// <summary>The chosen car's template; a choice that names no car falls back to the first owned car, or car 0.</summary>
    public GameObject GetCurrentCar()
    {
        int index = Debug ? DebugIndex : CGData.Data.ChosenCar;
        if (index >= 0 && index < Cars.Length) return Cars[index];
        fallbackIndex ??= FallbackIndex(index);
        return Cars[fallbackIndex.Value];
    }

    public void SwitchOffroadMode(bool b)
    {
        OffroadMode = b;
        var old = CurrentCar;
        var template = b ? OffroadCar! : GetCurrentCar();
        var t = old is not null && EngineObject.Exists(old) ? old.Transform : CurrentPlace!;
        var car = Place(template, t.Position, t.Rotation);
        if (old is not null) EngineObject.Destroy(old);
        CurrentCar = car;
    }

    public GameObject SpawCar(bool offroad, Transform t) => CurrentCar = Create(offroad ? OffroadCar! : GetCurrentCar(), t);

    /// <summary>Where a respawn puts the car while a race holds one (its last gate passed), instead of the last place.</summary>
    public Transform? RacePlace;

    public void Respawn() => CurrentCar = Create(OffroadMode ? OffroadCar! : GetCurrentCar(), RespawnPlace);

    private Transform RespawnPlace => RacePlace is not null && EngineObject.Exists(RacePlace.GameObject) ? RacePlace : CurrentPlace!;

    public void SetLasLocation(Transform t)
    {
        if (CurrentPlace is null) return;
        CurrentPlace.Position = t.Position;
        CurrentPlace.Rotation = t.Rotation;
    }

    private GameObject Create(GameObject template, Transform t)
    {
        if (CurrentCar is not null) EngineObject.Destroy(CurrentCar);
        return Place(template, t.Position, t.Rotation);
    }

    /// <summary>A copy at the top level of the scene, its colliders tagged as the player's.</summary>
    private static GameObject Place(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var car = EngineObject.Instantiate(template, position, rotation);
        TagAsPlayer(car);
        return car;
    }

    private static void TagAsPlayer(GameObject car)
    {
        string tag = CGData.Data.PlayerCarTag;
        car.Tag = tag;
        foreach (var collider in car.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.IsTrigger) continue;
            collider.GameObject.Tag = collider.GameObject.Name == "Body" ? PlayerBodyTag : tag;
        }
    }

    private Transform ChooseStartPlace()
    {
        if (StartPlace.Length == 1) return StartPlace[0];
        int seed = Seed >= 0 ? Seed : (int)(Engine.Time.RealtimeSinceStartup * 1000) & int.MaxValue;
        // The last start place is never chosen.
        return StartPlace[new Random(seed).Next(StartPlace.Length - 1)];
    }

    private int FallbackIndex(int index)
    {
        for (int i = 0; i < Cars.Length; i++)
        {
            var spawner = Cars[i].GetComponent<Spawner>();
            if (spawner is null || !spawner.LoadRecord() || spawner.CarSO?.CarData.CarBought != true) continue;
            Log.Info(index == CGSubData.NoCarChosen
                ? $"No car has been chosen yet; the world uses the first owned car, {i}"
                : $"Car index {index} names none of the {Cars.Length} cars; the world uses the first owned car, {i}");
            return i;
        }
        Log.Info($"Car index {index} names no car and no car is owned; the world uses car 0");
        return 0;
    }

    private static void ReleaseUnusedAssets()
    {
        // What the previous scene left behind (meshes, textures, sounds) goes before the world settles in; in the
        // background, so the first frames of the world do not wait for it.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }
}
