using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Tests.Content;

/// <summary>
/// The triangles a car template draws, in the car's space, for casting rays at it as a camera would see it:
/// only faces turned towards the ray count, as only they are drawn.
/// </summary>
internal sealed class ModelsSurface
{
    public readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector2 UvA, Vector2 UvB, Vector2 UvC, MeshRenderer Renderer)
    {
        public Vector3 Normal => Vector3.Normalize(Vector3.Cross(B - A, C - A));
        public float Area => Vector3.Cross(B - A, C - A).Length() / 2;
    }

    public readonly record struct Hit(float Distance, Triangle Triangle, Vector2 Uv);

    private readonly List<Triangle> triangles = [];

    public ModelsSurface(GameObject car, Func<MeshRenderer, bool>? include = null)
    {
        var toCar = car.Transform.WorldToLocalMatrix;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (renderer.Mesh is not { } mesh || include?.Invoke(renderer) == false) continue;
            triangles.AddRange(TrianglesOf(mesh, renderer.Transform.LocalToWorldMatrix * toCar, renderer));
        }
    }

    public IReadOnlyList<Triangle> Triangles => triangles;

    public static IEnumerable<Triangle> TrianglesOf(Mesh mesh, Matrix4x4 toCar, MeshRenderer renderer)
    {
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            yield return new Triangle(Vector3.Transform(mesh.Vertices[t[i]], toCar), Vector3.Transform(mesh.Vertices[t[i + 1]], toCar),
                Vector3.Transform(mesh.Vertices[t[i + 2]], toCar), mesh.Uvs[t[i]], mesh.Uvs[t[i + 1]], mesh.Uvs[t[i + 2]], renderer);
        }
    }

    /// <summary>The nearest drawn face the ray meets, or null when it goes through.</summary>
    public Hit? Cast(Vector3 origin, Vector3 direction)
    {
        direction = Vector3.Normalize(direction);
        Hit? best = null;
        foreach (var tri in triangles)
        {
            var e1 = tri.B - tri.A;
            var e2 = tri.C - tri.A;
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            // Counter-clockwise seen from the ray's side is a face turned towards it.
            if (det < 1e-12f) continue;
            float inv = 1f / det;
            var s = origin - tri.A;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) * inv;
            if (v < 0 || u + v > 1) continue;
            float d = Vector3.Dot(e2, q) * inv;
            if (d <= 0 || (best is { } b && b.Distance <= d)) continue;
            best = new Hit(d, tri, tri.UvA * (1 - u - v) + tri.UvB * u + tri.UvC * v);
        }
        return best;
    }
}
