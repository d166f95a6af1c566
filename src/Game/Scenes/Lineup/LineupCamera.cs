using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Lineup;

/// <summary>
/// Walks the camera round the lineup: left and right arrows orbit, up and down come closer or go further,
/// Page Up and Page Down raise and lower it, Tab jumps a quarter turn, and the number keys look at
/// one car (0 the whole line), so every side of the models can be looked at.
/// </summary>
public sealed class LineupCamera : Behaviour
{
    public Vector3 Focus = new(0, 0.7f, 0);

    /// <summary>The cars that the number keys look at, 1 the first; 0 looks at the whole line again.</summary>
    public Transform[] Cars = [];

    private static readonly Key[] NumberKeys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven, Key.Eight, Key.Nine];
    private Vector3 lineFocus;

    /// <summary>Degrees round the focus, 0 looking at the cars' noses.</summary>
    public float Angle = 25f;

    public float Distance = 10.5f;
    public float Height = 3.6f;
    public float OrbitSpeed = 60f;
    public float ZoomSpeed = 4f;

    protected override void Start()
    {
        lineFocus = Focus;
        Place();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (Engine.Input.GetKey(Key.Left)) Angle -= OrbitSpeed * dt;
        if (Engine.Input.GetKey(Key.Right)) Angle += OrbitSpeed * dt;
        if (Engine.Input.GetKey(Key.Up)) Distance = MathF.Max(3f, Distance - ZoomSpeed * dt);
        if (Engine.Input.GetKey(Key.Down)) Distance = MathF.Min(30f, Distance + ZoomSpeed * dt);
        if (Engine.Input.GetKey(Key.PageUp)) Height = MathF.Min(12f, Height + ZoomSpeed * dt);
        if (Engine.Input.GetKey(Key.PageDown)) Height = MathF.Max(0.3f, Height - ZoomSpeed * dt);
        if (Engine.Input.GetKeyDown(Key.Tab)) Angle += 90f;
        if (Engine.Input.GetKeyDown(Key.Zero)) Focus = lineFocus;
        for (int i = 0; i < Cars.Length && i < NumberKeys.Length; i++)
            if (Engine.Input.GetKeyDown(NumberKeys[i]) && EngineObject.Exists(Cars[i])) Focus = Cars[i].Position + new Vector3(0, lineFocus.Y, 0);
        Place();
    }

    private void Place()
    {
        float a = Angle * MathUtil.Deg2Rad;
        Transform.Position = Focus + new Vector3(MathF.Sin(a) * Distance, Height, MathF.Cos(a) * Distance);
        Transform.LookAt(Focus);
    }
}
