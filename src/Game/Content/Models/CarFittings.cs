using System.Numerics;

namespace Shahrah.Game.Content.Models;

/// <summary>Where a model's lamps, plates and exhaust sit on its body, in the car's space.</summary>
public static class CarFittings
{
    public static readonly Vector2 HeadlampHalfSize = new(0.13f, 0.045f);
    public static readonly Vector2 TailLampHalfSize = new(0.15f, 0.05f);

    public static Vector3 Headlamp(CarModel model, float side) => Lamp(model, side, model.BodyLine[^1].X, HeadlampHalfSize);

    public static Vector3 TailLamp(CarModel model, float side) => Lamp(model, side, model.BodyLine[0].X, TailLampHalfSize);

    /// <summary>The middle of a plate's back, against the bumper's face.</summary>
    public static Vector3 Plate(CarModel model, bool front, float thickness)
    {
        float y = CarBodyShapes.BumperBottom(model) + BodyGeometry.BumperHeight / 2;
        float z = front ? model.BodyLine[^1].X + BodyGeometry.BumperReach + thickness / 2 + 0.001f
            : model.BodyLine[0].X - BodyGeometry.BumperReach - thickness / 2 - 0.001f;
        return new Vector3(0, y, z);
    }

    /// <summary>The exhaust pipe: under the rear bumper, sticking out behind it.</summary>
    public static Vector3 Exhaust(CarModel model, float x) =>
        new(x, CarBodyShapes.BumperBottom(model) - 0.035f, model.BodyLine[0].X - 0.03f);

    private static Vector3 Lamp(CarModel model, float side, float z, Vector2 half)
    {
        var g = new BodyGeometry(model);
        float bumperTop = CarBodyShapes.BumperBottom(model) + BodyGeometry.BumperHeight;
        float y = MathF.Max(g.TopAt(z) - BodyGeometry.Crown - 0.1f, bumperTop + half.Y + 0.01f);
        return new Vector3(side * (g.HalfWidthAt(z) - 0.2f), y, z);
    }
}
