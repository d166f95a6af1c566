using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Triangles with per-vertex normals and texture coordinates. Triangles face the side from which their
/// vertices run clockwise: the front normal is Cross(b - a, c - a). Version changes when the data does.
/// </summary>
public sealed class Mesh : Asset
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    public int[] Triangles = [];
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Recomputes bounds and marks the mesh changed; call after editing the arrays.</summary>
    public void Apply()
    {
        if (Normals.Length != Vertices.Length) RecalculateNormals();
        if (Uvs.Length != Vertices.Length) Uvs = new Vector2[Vertices.Length];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = Vertices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = Vertices.Length == 0 ? Vector3.Zero : max;
        Version++;
    }

    /// <summary>Smooth normals from the triangles' front sides.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>A mesh from vertex and triangle lists; missing normals are computed, missing UVs are zero.</summary>
    public static Mesh FromLists(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles,
        IReadOnlyList<Vector2>? uvs = null, IReadOnlyList<Vector3>? normals = null, string name = "Mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Triangles = triangles.ToArray(),
            Uvs = uvs?.ToArray() ?? new Vector2[vertices.Count],
        };
        if (normals is not null) mesh.Normals = normals.ToArray();
        foreach (var index in mesh.Triangles)
            if ((uint)index >= (uint)mesh.Vertices.Length) throw new ArgumentException("triangle index outside the vertex list", nameof(triangles));
        mesh.Apply();
        return mesh;
    }
}
