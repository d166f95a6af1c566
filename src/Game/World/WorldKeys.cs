using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Vehicles;

namespace Shahrah.Game.World;

/// <summary>
/// The driving world's own keys while the game runs: R or the gamepad's Y puts the car back at the last place,
/// C or the right stick's press changes the camera view. The camera and the traffic follow the player's current car.
/// </summary>
public sealed class WorldKeys : Behaviour
{
    private static readonly (float angle, float distance, float height, float look)[] Views =
    [
        (0f, 6.5f, 2.3f, 1.1f),
        (0f, 10f, 4.2f, 1.0f),
        (0f, 4.2f, 1.3f, 1.2f),
        (30f, 18f, 12f, 1.0f),
    ];

    public GameSpawner? Spawner;
    public ChaseCamera? Chase;
    public TrafficSystem? Traffic;

    public int View { get; private set; }

    private GameObject? followed;
    private float carScale = 1f;

    protected override void Update()
    {
        if (Engine.Time.TimeScale == 0f) return;
        if (Input.GetKeyDown(Key.R) || Input.GetGamepadButtonDown(GamepadButton.Y)) Respawn();
        if (Input.GetKeyDown(Key.C) || Input.GetGamepadButtonDown(GamepadButton.RightStick)) NextView();
    }

    protected override void LateUpdate()
    {
        var car = Spawner?.CurrentCar;
        if (car is null || !EngineObject.Exists(car)) return;
        if (!ReferenceEquals(car, followed))
        {
            followed = car;
            carScale = ScaleOf(car);
            ApplyView();
        }
        if (Chase is not null) Chase.Target = car.Transform;
        if (Traffic is not null) Traffic.Player = car.Transform;
    }

    public void Respawn() => Spawner?.Respawn();

    public void NextView()
    {
        View = (View + 1) % Views.Length;
        ApplyView();
    }

    private void ApplyView()
    {
        if (Chase is null) return;
        var (angle, distance, height, look) = Views[View];
        (Chase.OrbitAngle, Chase.Distance, Chase.Height, Chase.LookHeight) = (angle, distance * carScale, height * carScale, look * carScale);
    }

    /// <summary>How much bigger than a saloon the car is, so a tall truck is not filmed from its bumper.</summary>
    private static float ScaleOf(GameObject car)
    {
        float length = 4.3f;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
            if (box.GameObject.Name == "Body") length = box.Size.Z;
        return Math.Clamp(length / 4.3f, 1f, 1.5f);
    }
}
