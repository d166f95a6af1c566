using System.Numerics;
using Shahrah.Engine;
using Color = Shahrah.Engine.Color;

namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// The best run driven again: a see-through copy of a car's shape that takes the recorded pose at the race time
/// it is given. It has renderers only, no collider, body or trigger, so nothing meets it and it counts nowhere.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public static readonly Color Tint = new(0.62f, 0.86f, 1f, 0.42f);

    public GhostRecording? Recording;

    /// <summary>A ghost shaped like the car: every visible part of it in one pale see-through material.</summary>
    public static GhostCar Build(GameObject car, GhostRecording recording)
    {
        var root = new GameObject("Ghost Car");
        var ghost = root.AddComponent<GhostCar>();
        ghost.Recording = recording;
        var look = new Material("Ghost")
        {
            Color = Tint,
            Transparent = true,
            Glossiness = 0.6f,
            // Seen at night too, without lighting the road.
            EmissionColor = new Color(0.1f, 0.18f, 0.26f),
        };
        var frame = car.Transform;
        var inverse = Quaternion.Inverse(frame.Rotation);
        foreach (var part in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.Mesh is null || IsGlow(part)) continue;
            var copy = new GameObject(part.GameObject.Name, root.Transform);
            copy.Transform.LocalPosition = frame.InverseTransformPoint(part.Transform.Position);
            copy.Transform.LocalRotation = inverse * part.Transform.Rotation;
            copy.Transform.LocalScale = part.Transform.LossyScale / frame.LossyScale;
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.SharedMaterials = [look];
            renderer.CastShadows = false;
        }
        recording.PoseAt(0, out var position, out var rotation);
        root.Transform.SetPositionAndRotation(position, rotation);
        return ghost;
    }

    /// <summary>Puts the ghost where the run was at this race time.</summary>
    public void ShowAt(double raceTime)
    {
        if (Recording is null || Recording.Count == 0) return;
        Recording.PoseAt(raceTime, out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }

    // Lamp glows and light pools are light, not body: a ghost of them would only be a brighter blur.
    private static bool IsGlow(MeshRenderer renderer)
    {
        foreach (var m in renderer.SharedMaterials)
            if (m is not null && !(m.Transparent && m.Unlit)) return false;
        return true;
    }
}
