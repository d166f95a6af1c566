using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// The space a camera sees, as six inward-facing planes in world space, for culling whole chunks: a sphere
/// is kept unless it lies entirely outside one plane or beyond a distance limit.
/// </summary>
public struct ViewFrustum
{
    private Plane near, far, left, right, top, bottom;

    public Vector3 Position { get; private set; }

    /// <summary>A perspective view from a pose (+Z forward, +Y up), with a vertical field of view in degrees.</summary>
    public static ViewFrustum FromCamera(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        float halfV = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * MathF.Max(aspect, 1e-3f));
        var f = new ViewFrustum { Position = position };
        f.near = Through(position + forward * nearClip, forward);
        f.far = Through(position + forward * farClip, -forward);
        // Side planes pass through the eye; their normals lean inward from the sides of the view.
        f.left = Through(position, Vector3.Normalize(forward * MathF.Sin(halfH) + rightAxis * MathF.Cos(halfH)));
        f.right = Through(position, Vector3.Normalize(forward * MathF.Sin(halfH) - rightAxis * MathF.Cos(halfH)));
        f.bottom = Through(position, Vector3.Normalize(forward * MathF.Sin(halfV) + up * MathF.Cos(halfV)));
        f.top = Through(position, Vector3.Normalize(forward * MathF.Sin(halfV) - up * MathF.Cos(halfV)));
        return f;
    }

    /// <summary>True unless the sphere is wholly outside the view or, with a limit above zero, farther than it.</summary>
    public readonly bool Sees(Vector3 centre, float radius, float cullDistance = 0f)
    {
        if (cullDistance > 0 && Vector3.Distance(centre, Position) - radius > cullDistance) return false;
        return Inside(near, centre, radius) && Inside(far, centre, radius) && Inside(left, centre, radius)
               && Inside(right, centre, radius) && Inside(top, centre, radius) && Inside(bottom, centre, radius);
    }

    /// <summary>
    /// The distance beyond which a renderer is left out: its own limit or the end of the fog (beyond which
    /// everything is the fog's colour), whichever is nearer; 0 for none.
    /// </summary>
    public static float CullDistanceOf(MeshRenderer renderer, float fogLimit)
    {
        float own = renderer.CullDistance;
        if (own <= 0) return MathF.Max(fogLimit, 0f);
        return fogLimit <= 0 ? own : MathF.Min(own, fogLimit);
    }

    /// <summary>The fog's end as a drawing limit: 0 when there is no fog.</summary>
    public static float FogLimit(RenderSettingsState settings)
        => settings.Fog && settings.FogEndDistance > settings.FogStartDistance ? settings.FogEndDistance : 0f;

    /// <summary>The bounding sphere of a mesh under a world matrix (scale included).</summary>
    public static (Vector3 Centre, float Radius) SphereOf(Mesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (centre, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale);
    }

    private static Plane Through(Vector3 point, Vector3 inward) => new(inward, -Vector3.Dot(inward, point));

    private static bool Inside(Plane plane, Vector3 centre, float radius) => Vector3.Dot(plane.Normal, centre) + plane.D >= -radius;
}
