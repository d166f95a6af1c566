/*
 * Builds each car mesh by sweeping a rounded cross-section along a list of z stations and
 * collecting the result in one MeshBuilder. Body, Cabin, Roof and Bumper measure the car through a
 * new BodyGeometry and hand SectionSweep a callback that gives the section at each z. Roof also
 * adds its pillars to the same builder, as boxes made by Pillar and Bar. The offset moves vertices
 * only; texture coordinates come from the unmoved points, so a design stays in place whatever the
 * offset.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.Models;

/// <summary>
/// The meshes of a car model, in the car's space moved by an offset: the painted body shell with its wheel
/// arches, the glasshouse, the painted roof with its pillars, the bumpers and the lamps.
/// </summary>
public static class CarBodyShapes
{
    public static Mesh Body(CarModel model, Vector3 offset)
    {
        var g = new BodyGeometry(model);
        // An axle at 1.3 with an arch radius of 0.4 adds stations at 0.9 and 1.7, the two ends of
        // its arch.
        var arches = g.Axles.SelectMany(a => new[] { a - g.ArchRadius, a + g.ArchRadius }).ToArray();
        var zs = BodyGeometry.Stations(g.Tail, g.Nose, 0.05f, arches);
        var b = new MeshBuilder();
        SectionSweep.Add(b, zs, z =>
        {
            float half = g.HalfWidthAt(z);
            // RoundedSection adds the crown back on the centre line, so the middle of the body
            // ends exactly at TopAt(z).
            return SectionSweep.RoundedSection(g.BottomAt(z), g.TopAt(z) - BodyGeometry.Crown, half, half * BodyGeometry.Tumblehome,
                0.05f, BodyGeometry.ShoulderRadius, BodyGeometry.Crown);
        }, BodyUvMapping.For(model), offset);
        return b.Build(model.Name + " body");
    }

    /// <summary>The glass: it stands in the body below the shoulder line and reaches up under the roof panel.</summary>
    public static Mesh Cabin(CarModel model, Vector3 offset)
    {
        var g = new BodyGeometry(model);
        var zs = BodyGeometry.Stations(g.GlassStart, g.GlassEnd, 0.05f, g.RoofStart, g.RoofEnd);
        var b = new MeshBuilder();
        SectionSweep.Add(b, zs, z =>
        {
            float bottom = g.TopAt(z) - 0.09f;
            // The cabin line drops to height 0 at its ends, below the body. The minimum keeps the
            // section 0.09 tall there: where TopAt is 0.94, bottom is 0.85 and top never goes
            // under 0.94.
            float top = MathF.Max(g.GlassTopAt(z), bottom + 0.09f);
            return SectionSweep.RoundedSection(bottom, top, g.GlassBottomHalfWidthAt(z), g.GlassTopHalfWidth, 0.01f, 0.07f, 0.02f);
        }, BodyUvMapping.For(model), offset);
        return b.Build(model.Name + " cabin");
    }

    /// <summary>The painted roof over the glass, with the pillars at its corners and one between the side windows.</summary>
    public static Mesh Roof(CarModel model, Vector3 offset)
    {
        var g = new BodyGeometry(model);
        var uv = BodyUvMapping.For(model);
        var b = new MeshBuilder();
        float half = g.GlassTopHalfWidth;
        // The panel encloses the glass's top edge: it is wider, starts 0.03 below it, and rises
        // 0.045 above it in the middle (0.025 plus the crown), clear of the glass's own 0.02
        // crown.
        SectionSweep.Add(b, BodyGeometry.Stations(g.RoofStart - 0.06f, g.RoofEnd + 0.06f, 0.05f), z =>
            SectionSweep.RoundedSection(g.GlassTopAt(z) - 0.03f, g.GlassTopAt(z) + 0.025f, half + 0.02f, half + 0.012f, 0.01f, 0.04f, 0.02f),
            uv, offset);
        foreach (float side in new[] { -1f, 1f })
        {
            // Front and rear pillars run down the corners of the windscreen and the rear window.
            Pillar(b, g, side, g.RoofEnd, g.GlassEnd, uv, offset);
            Pillar(b, g, side, g.RoofStart, g.GlassStart, uv, offset);
            float zb = (g.RoofStart + g.RoofEnd) / 2;
            var foot = new Vector3(side * (g.GlassBottomHalfWidthAt(zb) + 0.004f), g.TopAt(zb) - 0.03f, zb);
            var head = new Vector3(side * (half + 0.004f), g.GlassTopAt(zb) - 0.03f, zb);
            // Foot and head share one z, so swapping rise and lean gives a perpendicular: a rise
            // of 0.4 with a lean of 0.1 gives (0.4, 0.1), square to the bar's (-0.1, 0.4).
            var outward = Vector3.Normalize(new Vector3(side * (head.Y - foot.Y), MathF.Abs(foot.X - head.X), 0));
            Bar(b, foot, head, outward, 0.04f, 0.014f, uv, offset);
        }
        return b.Build(model.Name + " roof");
    }

    public static Mesh Bumper(CarModel model, bool front)
    {
        var g = new BodyGeometry(model);
        float end = front ? g.Nose + BodyGeometry.BumperReach : g.Tail - BodyGeometry.BumperReach;
        // The inner end sits 0.12 inside the body. At the front it is the smaller z and at the
        // rear the larger, so Min and Max put the stations in the rising order the sweep's winding
        // needs.
        float inner = front ? g.Nose - 0.12f : g.Tail + 0.12f;
        float bottom = BumperBottom(model);
        const float corner = 0.2f;
        var b = new MeshBuilder();
        SectionSweep.Add(b, BodyGeometry.Stations(MathF.Min(end, inner), MathF.Max(end, inner), 0.03f), z =>
        {
            // Rounds the bumper's corners in plan with a quarter circle. For a width of 1.8, half
            // is 0.71 at the outer face, 0.87 at 0.08 behind it, and 0.91 from 0.2 on, where the
            // clamp holds e at zero.
            float d = MathF.Abs(end - z), e = corner - MathF.Min(d, corner);
            float half = model.Width / 2 + 0.01f - corner + MathF.Sqrt(corner * corner - e * e);
            return SectionSweep.RoundedSection(bottom, bottom + BodyGeometry.BumperHeight, half, half * 0.99f, 0.05f, 0.06f, 0f);
        }, BodyUvMapping.For(model), Vector3.Zero);
        return b.Build(model.Name + (front ? " front bumper" : " rear bumper"));
    }

    /// <summary>A lamp's lens round its object's origin, its face out along +Z (or -Z for a tail lamp).</summary>
    public static Mesh Lamp(Vector2 halfSize, bool facingForward)
    {
        float s = facingForward ? 1f : -1f;
        // Multiplying by -1 for a tail lamp reverses the list, so it is sorted again; the sweep's
        // faces would otherwise point inwards.
        var zs = new[] { -0.035f, 0f, 0.02f, 0.028f }.Select(z => z * s).OrderBy(z => z).ToList();
        var b = new MeshBuilder();
        SectionSweep.Add(b, zs, z =>
        {
            // Both end sections, at 0.035 and 0.028 from the origin, shrink to 0.92, which bevels
            // the lens at front and back.
            float k = MathF.Abs(z) > 0.025f ? 0.92f : 1f;
            return SectionSweep.RoundedSection(-halfSize.Y * k, halfSize.Y * k, halfSize.X * k, halfSize.X * k, 0.03f, 0.035f, 0f);
        }, new BodyUvMapping(-1, 2, 1, -1, 2), Vector3.Zero);
        return b.Build("Lamp");
    }

    /// <summary>
    /// Measured at the nose but used for both bumpers; CarFittings also sets lamps, plates and
    /// exhaust from it, so a change here moves them all.
    /// </summary>
    public static float BumperBottom(CarModel model) => new BodyGeometry(model).BottomAt(model.BodyLine[^1].X) - 0.03f;

    /// <summary>
    /// Follows the curve of the glass edge with five straight bars. Each bar reaches 0.015 past its
    /// ends, so neighbours overlap and leave no gaps at the bends. from may be larger than to, as
    /// on the rear pillars.
    /// </summary>
    private static void Pillar(MeshBuilder b, BodyGeometry g, float side, float from, float to, BodyUvMapping uv, Vector3 offset)
    {
        const int pieces = 5;
        Vector3 At(float z) => new(side * (g.GlassTopHalfWidth - 0.02f), g.GlassTopAt(z) - 0.02f, z);
        var outward = Vector3.Normalize(new Vector3(side, 1f, 0));
        for (int i = 0; i < pieces; i++)
        {
            float z0 = from + (to - from) * i / pieces, z1 = from + (to - from) * (i + 1) / pieces;
            Bar(b, At(z0), At(z1), outward, 0.035f, 0.03f, uv, offset);
        }
    }

    /// <summary>A closed box from a to b, its thickness along the outward direction; the ends reach a little past both points.</summary>
    private static void Bar(MeshBuilder b, Vector3 a, Vector3 c, Vector3 outward, float halfWidth, float halfThickness, BodyUvMapping uv, Vector3 offset)
    {
        var along = Vector3.Normalize(c - a);
        var across = Vector3.Normalize(Vector3.Cross(along, outward));
        // Recomputed so the three axes are square even when outward is not square to the bar, as
        // with Pillar's fixed diagonal. The points must differ and outward must not be parallel to
        // the bar, or normalizing yields NaN.
        var up = Vector3.Normalize(Vector3.Cross(across, along));
        var centre = (a + c) / 2;
        float halfLength = Vector3.Distance(a, c) / 2 + 0.015f;
        Vector3 Corner(int i, int j, int k) => centre + along * (i * halfLength) + across * (j * halfWidth) + up * (k * halfThickness);
        foreach (var (axis, u, v) in new[] { (along, across, up), (across, up, along), (up, along, across) })
        {
            foreach (int sign in new[] { -1, 1 })
            {
                var normal = axis * sign;
                // Puts the fixed sign on the face's own axis and p and q on the other two, so the
                // quad below walks round the rim of whichever face is being built.
                Vector3 P(int p, int q) => axis == along ? Corner(sign, p, q) : axis == across ? Corner(q, sign, p) : Corner(p, q, sign);
                Vector3[] quad = [P(-1, -1), P(1, -1), P(1, 1), P(-1, 1)];
                var region = BodyUvMapping.RegionFacing(normal);
                // Each face gets its own four vertices with one normal, which keeps the box's
                // edges sharp.
                var ids = quad.Select(p => b.AddVertex(p + offset, normal, uv.Uv(p, region))).ToArray();
                b.AddTriangle(ids[0], ids[1], ids[2], normal);
                b.AddTriangle(ids[0], ids[2], ids[3], normal);
            }
        }
    }
}
