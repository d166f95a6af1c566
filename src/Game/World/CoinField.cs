using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>
/// Looks after the world's coins as one: only the coins near the camera are drawn (a far coin is a dot, and every
/// drawn coin costs a draw call), only those turn about the vertical to catch the eye, and the taken ones keep
/// their time until they come back.
/// </summary>
public sealed class CoinField : Behaviour
{
    public float DrawDistance = 90f;
    public float DegreesPerSecond = 120f;
    public Transform[] Discs = [];
    public MeshRenderer[] Renderers = [];
    public CoinPickup[] Pickups = [];

    private float angle;

    protected override void Update()
    {
        double now = Time.CurrentTime;
        for (int i = 0; i < Pickups.Length; i++)
            if (Pickups[i].Collected) Pickups[i].Tick(now);
        var camera = Camera.Main;
        if (camera is null) return;
        var eye = camera.Transform.Position;
        float limit = DrawDistance * DrawDistance;
        angle = (angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        for (int i = 0; i < Discs.Length; i++)
        {
            var disc = Discs[i];
            bool near = Vector3.DistanceSquared(disc.Position, eye) < limit;
            var renderer = Renderers[i];
            if (renderer.Enabled != near) renderer.Enabled = near;
            // Turning a hidden or taken coin would only move its transform for nothing.
            if (near && disc.GameObject.ActiveInHierarchy) disc.LocalRotation = turn;
        }
    }
}
