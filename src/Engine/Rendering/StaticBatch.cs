using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Collects static geometry merged per material into square chunks of the ground plan, so a whole city is a
/// few hundred meshes the renderer can cull chunk by chunk instead of thousands of small ones. A chunk's mesh
/// is split before it outgrows 16-bit indices.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>Vertices a chunk mesh may reach before the next piece starts a new mesh.</summary>
    public const int MaxVerticesPerMesh = 60000;

    private readonly Dictionary<Key, List<MeshBuilder>> chunks = new();
    private readonly List<Key> order = new();

    public StaticBatch(float chunkSize)
    {
        if (!(chunkSize > 0)) throw new ArgumentOutOfRangeException(nameof(chunkSize), "a chunk needs a positive size");
        ChunkSize = chunkSize;
    }

    public float ChunkSize { get; }

    private readonly record struct Key(Material Material, int X, int Z, bool CastShadows, float CullDistance);

    /// <summary>The chunk cell (x, z) a point falls in.</summary>
    public (int X, int Z) CellOf(Vector3 point)
        => ((int)MathF.Floor(point.X / ChunkSize), (int)MathF.Floor(point.Z / ChunkSize));

    /// <summary>
    /// The builder that a piece centred at <paramref name="at"/> is written into: the chunk of that cell for
    /// that material. A piece goes whole into one chunk, so give long strips in pieces.
    /// </summary>
    public MeshBuilder For(Material material, Vector3 at, bool castShadows = true, float cullDistance = 0f)
    {
        var (x, z) = CellOf(at);
        var key = new Key(material, x, z, castShadows, cullDistance);
        if (!chunks.TryGetValue(key, out var list))
        {
            list = new List<MeshBuilder> { new() };
            chunks[key] = list;
            order.Add(key);
        }
        var last = list[^1];
        if (last.VertexCount >= MaxVerticesPerMesh)
        {
            last = new MeshBuilder();
            list.Add(last);
        }
        return last;
    }

    /// <summary>Copies a mesh into the chunk of its transformed centre.</summary>
    public void Add(Material material, Mesh mesh, in Matrix4x4 world, bool castShadows = true, float cullDistance = 0f)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        var builder = For(material, centre, castShadows, cullDistance);
        int start = builder.VertexCount;
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        bool hasUvs = mesh.Uvs.Length == mesh.Vertices.Length;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = hasNormals ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], world)) : Vector3.UnitY;
            builder.AddVertex(Vector3.Transform(mesh.Vertices[i], world), n, hasUvs ? mesh.Uvs[i] : Vector2.Zero);
        }
        // A mirroring transform turns the triangles over; keep them facing out.
        bool flip = world.GetDeterminant() < 0;
        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            int a = start + mesh.Triangles[i], b = start + mesh.Triangles[i + 1], c = start + mesh.Triangles[i + 2];
            if (flip) builder.AddTriangle(a, c, b);
            else builder.AddTriangle(a, b, c);
        }
    }

    /// <summary>Number of meshes <see cref="Build"/> makes.</summary>
    public int MeshCount
    {
        get
        {
            int n = 0;
            foreach (var list in chunks.Values)
                foreach (var b in list)
                    if (b.VertexCount > 0) n++;
            return n;
        }
    }

    /// <summary>One object with a mesh renderer per chunk mesh, under the parent, in the order chunks were started.</summary>
    public List<MeshRenderer> Build(Transform parent)
    {
        var renderers = new List<MeshRenderer>(order.Count);
        foreach (var key in order)
        {
            var list = chunks[key];
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].VertexCount == 0) continue;
                string name = $"{key.Material.Name} {key.X},{key.Z}" + (i > 0 ? "#" + i : "");
                var go = new GameObject(name, parent);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = list[i].Build(name);
                renderer.Material = key.Material;
                renderer.CastShadows = key.CastShadows;
                renderer.CullDistance = key.CullDistance;
                renderers.Add(renderer);
            }
        }
        return renderers;
    }
}
