using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.Models;

/// <summary>The meshes of a car model: the painted body with its wheel arches, the glass cabin and its roof panel.</summary>
public static class CarBodyShapes
{
    private const float ArchClearance = 0.07f;

    public static Mesh Body(CarModel model, Vector3 offset)
    {
        var zs = new SortedSet<float>(model.BodyLine.Select(p => p.X));
        float r = model.WheelRadius + ArchClearance;
        foreach (float axle in new[] { -model.Wheelbase / 2, model.Wheelbase / 2 })
            for (int i = -4; i <= 4; i++) zs.Add(axle + r * i / 4f);
        float tail = model.BodyLine[0].X, nose = model.BodyLine[^1].X;
        var stations = zs.Where(z => z >= tail && z <= nose)
            .Select(z => new ProfileStation(z, MathF.Min(BottomAt(model, z, r), model.BodyTopAt(z) - 0.05f), model.BodyTopAt(z)))
            .ToList();
        return ProfileExtruder.Extrude(stations, model.Width / 2, model.Width / 2 * 0.94f, offset, model.Name + " body");
    }

    public static Mesh Cabin(CarModel model, Vector3 offset)
    {
        var stations = model.CabinLine
            .Select(p => new ProfileStation(p.X, model.BodyTopAt(p.X) - 0.02f, MathF.Max(p.Y, model.BodyTopAt(p.X) - 0.02f)))
            .ToList();
        return ProfileExtruder.Extrude(stations, model.Width / 2 * 0.9f, model.Width / 2 * model.RoofWidth, offset, model.Name + " cabin");
    }

    /// <summary>A thin painted panel over the flat of the roof, a little wider than the glass below it.</summary>
    public static Mesh Roof(CarModel model, Vector3 offset)
    {
        var roof = model.CabinLine[1..^1];
        var stations = roof.Select(p => new ProfileStation(p.X, p.Y - 0.03f, p.Y + 0.025f)).ToList();
        float half = model.Width / 2 * (model.RoofWidth + 0.015f);
        return ProfileExtruder.Extrude(stations, half, half * 0.97f, offset, model.Name + " roof");
    }

    private static float BottomAt(CarModel model, float z, float archRadius)
    {
        float bottom = model.SillHeight;
        foreach (float axle in new[] { -model.Wheelbase / 2, model.Wheelbase / 2 })
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < archRadius)
                bottom = MathF.Max(bottom, model.WheelRadius + MathF.Sqrt(archRadius * archRadius - dz * dz));
        }
        return bottom;
    }
}
