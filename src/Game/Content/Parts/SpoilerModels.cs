using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.Parts;

/// <summary>
/// Spoiler templates. The origin is where the spoiler meets the boot lid, the car's forward is +Z; the
/// painted surfaces carry the material the spoiler colour tints.
/// </summary>
public static class SpoilerModels
{
    private static readonly Material Black = new("Spoiler trim") { Color = new Color(0.08f, 0.08f, 0.09f), Glossiness = 0.3f };

    /// <summary>A low lip along the edge of the boot lid.</summary>
    public static GameObject Lip() => Wing("Lip spoiler", width: 1.3f, chord: 0.16f, height: 0.0f, thickness: 0.05f, tilt: 8f);

    /// <summary>A wing on two short posts.</summary>
    public static GameObject Touring() => Wing("Touring wing", width: 1.35f, chord: 0.24f, height: 0.16f, thickness: 0.035f, tilt: 6f);

    /// <summary>A tall racing wing with end plates.</summary>
    public static GameObject Racing() => Wing("Racing wing", width: 1.5f, chord: 0.3f, height: 0.32f, thickness: 0.03f, tilt: 10f, endPlates: true);

    /// <summary>A swept-up tail moulded onto the boot lid.</summary>
    public static GameObject Ducktail() => Wing("Ducktail", width: 1.4f, chord: 0.34f, height: 0.0f, thickness: 0.07f, tilt: 14f);

    private static GameObject Wing(string name, float width, float chord, float height, float thickness, float tilt, bool endPlates = false)
    {
        var (root, paint) = PartMeshes.Template(name, new Color(0.1f, 0.1f, 0.11f), 0.6f);
        var t = root.Transform;
        float top = height + thickness / 2 + 0.01f;
        // Trailing edge up: the wing pitches nose-down towards the front of the car.
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathUtil.Deg2Rad);
        PartMeshes.Piece("Blade", t, PrimitiveMeshes.Box(new Vector3(width, thickness, chord)), paint, new Vector3(0, top, 0), pitch);
        if (height > 0)
        {
            foreach (float side in new[] { -1f, 1f })
                PartMeshes.Piece("Post", t, PrimitiveMeshes.Box(new Vector3(0.04f, height + 0.02f, 0.1f)), Black,
                    new Vector3(side * width * 0.32f, (height + 0.02f) / 2, 0));
        }
        if (endPlates)
        {
            foreach (float side in new[] { -1f, 1f })
                PartMeshes.Piece("End plate", t, PrimitiveMeshes.Box(new Vector3(0.02f, 0.16f, chord * 1.2f)), paint,
                    new Vector3(side * (width / 2 + 0.01f), top, 0));
        }
        return root;
    }
}
