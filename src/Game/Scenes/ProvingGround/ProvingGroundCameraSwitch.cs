using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.ProvingGround;

/// <summary>C cycles the proving ground's camera: chase, the car's side close up, its front, and high above.</summary>
public sealed class ProvingGroundCameraSwitch : Behaviour
{
    private static readonly (float angle, float distance, float height)[] Views =
    [
        (0f, 6.5f, 2.3f),
        (90f, 5f, 0.6f),
        (180f, 6f, 1.2f),
        (30f, 16f, 12f),
    ];

    private ChaseCamera? chase;
    private int view;

    protected override void Awake() => chase = GetComponent<ChaseCamera>();

    protected override void Update()
    {
        if (chase is null || !Engine.Input.GetKeyDown(Key.C)) return;
        view = (view + 1) % Views.Length;
        (chase.OrbitAngle, chase.Distance, chase.Height) = Views[view];
        chase.LookHeight = view == 1 ? 0.5f : 1.1f;
    }
}
