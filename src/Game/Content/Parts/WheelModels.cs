using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.Parts;

/// <summary>
/// Wheel templates: a tyre and a painted rim whose axle lies along the template's Y axis, sized for
/// <see cref="ReferenceRadius"/>. A car's wheel anchors turn the axle across the car and scale the wheel to
/// its own tyre size. The rim's material is the one the wheel colour tints.
/// </summary>
public static class WheelModels
{
    public const float ReferenceRadius = 0.34f;
    public const float ReferenceWidth = 0.26f;

    private static readonly Material Rubber = new("Tyre") { Color = new Color(0.07f, 0.07f, 0.08f), Glossiness = 0.15f };

    /// <summary>A plain pressed-steel wheel with a small hub cap: every car's stock wheel.</summary>
    public static GameObject Steel() => Build("Steel wheel", new Color(0.55f, 0.56f, 0.58f), 0.5f, 0.2f, spokes: 0, spokeWidth: 0);

    public static GameObject TenSpoke() => Build("Ten-spoke wheel", new Color(0.8f, 0.8f, 0.82f), 0.85f, 0.235f, spokes: 5, spokeWidth: 0.05f);

    public static GameObject MultiSpoke() => Build("Mesh wheel", new Color(0.75f, 0.62f, 0.25f), 0.9f, 0.24f, spokes: 10, spokeWidth: 0.022f);

    public static GameObject Dish() => Build("Dish wheel", new Color(0.12f, 0.12f, 0.13f), 0.8f, 0.245f, spokes: 3, spokeWidth: 0.11f, dish: true);

    public static GameObject Beadlock() => Build("Beadlock wheel", new Color(0.25f, 0.26f, 0.27f), 0.4f, 0.2f, spokes: 6, spokeWidth: 0.07f, chunky: true);

    private static GameObject Build(string name, Color paint, float gloss, float rimRadius, int spokes, float spokeWidth,
        bool dish = false, bool chunky = false)
    {
        var (root, rim) = PartMeshes.Template(name, paint, gloss);
        var t = root.Transform;
        float tyreWidth = chunky ? ReferenceWidth * 1.1f : ReferenceWidth;
        PartMeshes.Piece("Tyre", t, PrimitiveMeshes.Cylinder(ReferenceRadius, tyreWidth, chunky ? 10 : 20), Rubber, Vector3.Zero);
        // The rim shows on both faces, so left and right wheels need no mirrored copy.
        float face = tyreWidth / 2 + 0.004f;
        PartMeshes.Piece("Barrel", t, PrimitiveMeshes.Cylinder(rimRadius * (dish ? 1f : 0.35f), tyreWidth + 0.008f, 16), rim, Vector3.Zero);
        if (spokes == 0)
        {
            PartMeshes.Piece("Face", t, PrimitiveMeshes.Cylinder(rimRadius, tyreWidth + 0.004f, 18), rim, Vector3.Zero);
            PartMeshes.Piece("Hub", t, PrimitiveMeshes.Cylinder(0.07f, tyreWidth + 0.03f, 10), rim, Vector3.Zero);
            foreach (float side in new[] { -1f, 1f })
                PartMeshes.Piece("Hub nut ring", t, PrimitiveMeshes.Cylinder(0.1f, 0.006f, 10), Rubber, new Vector3(0, side * face, 0));
            return root;
        }
        var ring = PrimitiveMeshes.Cylinder(rimRadius, 0.012f, 20);
        var spoke = PrimitiveMeshes.Box(new Vector3(spokeWidth, 0.02f, rimRadius * 2f));
        foreach (float side in new[] { -1f, 1f })
        {
            PartMeshes.Piece("Rim face", t, ring, Rubber, new Vector3(0, side * (face - 0.004f), 0));
            for (int i = 0; i < spokes; i++)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * i / spokes);
                PartMeshes.Piece("Spoke", t, spoke, rim, new Vector3(0, side * face, 0), turn);
            }
            PartMeshes.Piece("Cap", t, PrimitiveMeshes.Cylinder(0.045f, 0.02f, 10), rim, new Vector3(0, side * (face + 0.006f), 0));
        }
        return root;
    }
}
