using System.Numerics;

namespace Shahrah.Game.Content.Models;

/// <summary>
/// The shape of one car model along its length: the body's plan with rounded corners, its lower edge with the
/// wheel arches, and the glasshouse line from the rear window over the roof to the windscreen.
/// </summary>
public sealed class BodyGeometry(CarModel model)
{
    /// <summary>Radius of the body's corners seen from above.</summary>
    public const float PlanCorner = 0.24f;

    public const float ArchClearance = 0.07f;

    /// <summary>How far the bumpers stand out of the nose and the tail.</summary>
    public const float BumperReach = 0.07f;

    public const float BumperHeight = 0.22f;

    /// <summary>The body's sides lean in by this share of the width at the shoulder.</summary>
    public const float Tumblehome = 0.96f;

    public const float ShoulderRadius = 0.13f;
    public const float Crown = 0.025f;

    public CarModel Model { get; } = model;
    public float Tail => Model.BodyLine[0].X;
    public float Nose => Model.BodyLine[^1].X;
    public float ArchRadius => Model.WheelRadius + ArchClearance;

    public float HalfWidthAt(float z)
    {
        float d = MathF.Min(z - Tail, Nose - z);
        float half = Model.Width / 2;
        if (d >= PlanCorner) return half;
        float e = PlanCorner - MathF.Max(0, d);
        return half - PlanCorner + MathF.Sqrt(PlanCorner * PlanCorner - e * e);
    }

    /// <summary>The lower edge: the sill, lifted a little towards the bumpers and round each wheel.</summary>
    public float BottomAt(float z)
    {
        float d = MathF.Min(z - Tail, Nose - z);
        float lift = 0.05f * Smooth(1f - Math.Clamp(d / 0.45f, 0f, 1f));
        float bottom = Model.SillHeight + lift;
        float r = ArchRadius;
        foreach (float axle in Axles)
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < r) bottom = MathF.Max(bottom, Model.WheelRadius + MathF.Sqrt(r * r - dz * dz));
        }
        return MathF.Min(bottom, TopAt(z) - 0.06f);
    }

    public float TopAt(float z) => Model.BodyTopAt(z);

    public float[] Axles => [-Model.Wheelbase / 2, Model.Wheelbase / 2];

    public float GlassStart => Model.CabinLine[0].X;
    public float GlassEnd => Model.CabinLine[^1].X;
    public float RoofStart => Model.CabinLine[1].X;
    public float RoofEnd => Model.CabinLine[^2].X;

    /// <summary>The glasshouse's top along the middle: from the body at the rear window, over the roof, down the windscreen.</summary>
    public float GlassTopAt(float z)
    {
        var line = Model.CabinLine;
        var points = new Vector2[line.Length];
        for (int i = 0; i < line.Length; i++)
            points[i] = i == 0 || i == line.Length - 1 ? new Vector2(line[i].X, TopAt(line[i].X)) : line[i];
        return SmoothLine.At(points, z);
    }

    /// <summary>Half-width of the glass where it stands on the body: inside the shoulder, so no gap shows under it.</summary>
    public float GlassBottomHalfWidthAt(float z) => MathF.Min(Model.Width / 2 * 0.86f, HalfWidthAt(z) * 0.8f);

    public float GlassTopHalfWidth => Model.Width / 2 * Model.RoofWidth;

    /// <summary>Stations from a to b no further apart than step, closer near both ends where the plan turns.</summary>
    public static List<float> Stations(float a, float b, float step, params float[] extra)
    {
        var zs = new SortedSet<float>();
        int count = Math.Max(1, (int)MathF.Ceiling((b - a) / step));
        for (int i = 0; i <= count; i++) zs.Add(a + (b - a) * i / count);
        foreach (float d in new[] { 0.01f, 0.03f, 0.06f, 0.1f, 0.15f })
        {
            if (a + d < b) zs.Add(a + d);
            if (b - d > a) zs.Add(b - d);
        }
        foreach (float z in extra)
            if (z > a && z < b) zs.Add(z);
        // Drop stations so close that their quads would be slivers.
        var list = new List<float>();
        foreach (float z in zs)
            if (list.Count == 0 || z - list[^1] > 0.004f) list.Add(z);
        if (list[^1] < b - 1e-5f) list[^1] = b;
        return list;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
