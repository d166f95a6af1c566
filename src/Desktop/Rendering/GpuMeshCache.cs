using System.Numerics;
using Raylib_cs;
using EngineMesh = Shahrah.Engine.Mesh;

namespace Shahrah.Desktop.Rendering;

/// <summary>
/// The game's meshes uploaded to the GPU, re-uploaded when a mesh's version changes and released when no
/// renderer has drawn them for a while. Triangles are uploaded with their corners reversed: the game's
/// triangles face the side where Cross(b - a, c - a) points, and the view mirrors Z for OpenGL.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int FramesBeforeRelease = 600;
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private int frame;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int LastUsed;
    }

    public int Count => entries.Count;

    /// <summary>The GPU copy of a mesh, uploading it first if needed; false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            if (mesh.Triangles.Length < 3 || mesh.Vertices.Length == 0) { gpu = default; return false; }
            entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            entries[mesh] = entry;
        }
        else if (entry.Version != mesh.Version)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        gpu = entry.Gpu;
        return gpu.VertexCount > 0;
    }

    /// <summary>Call once a frame: releases meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > FramesBeforeRelease) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Raylib.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        int triangleCount = source.Triangles.Length / 3;
        bool indexed = source.Vertices.Length <= ushort.MaxValue;
        int vertexCount = indexed ? source.Vertices.Length : triangleCount * 3;
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        bool hasNormals = source.Normals.Length == source.Vertices.Length;
        bool hasUvs = source.Uvs.Length == source.Vertices.Length;

        if (indexed)
        {
            for (int i = 0; i < vertexCount; i++)
            {
                positions[i] = source.Vertices[i];
                normals[i] = hasNormals ? source.Normals[i] : Vector3.UnitY;
                uvs[i] = hasUvs ? source.Uvs[i] : Vector2.Zero;
            }
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (int t = 0; t < triangleCount; t++)
            {
                indices[t * 3] = (ushort)ClampIndex(source, source.Triangles[t * 3]);
                indices[t * 3 + 1] = (ushort)ClampIndex(source, source.Triangles[t * 3 + 2]);
                indices[t * 3 + 2] = (ushort)ClampIndex(source, source.Triangles[t * 3 + 1]);
            }
        }
        else
        {
            // Too many vertices for 16-bit indices: every triangle gets its own three corners.
            for (int t = 0; t < triangleCount; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    int corner = k == 0 ? 0 : 3 - k;
                    int v = ClampIndex(source, source.Triangles[t * 3 + corner]);
                    positions[t * 3 + k] = source.Vertices[v];
                    normals[t * 3 + k] = hasNormals ? source.Normals[v] : Vector3.UnitY;
                    uvs[t * 3 + k] = hasUvs ? source.Uvs[v] : Vector2.Zero;
                }
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static int ClampIndex(EngineMesh mesh, int index) => (uint)index < (uint)mesh.Vertices.Length ? index : 0;

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadMesh(entry.Gpu);
        entries.Clear();
    }
}
