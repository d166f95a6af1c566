/*
 * Describes the coupe purely as data: each call to Create returns a new CarModel for the mesh
 * builders and fittings to measure.
 */
using Shahrah.Game.Content.Parts;

namespace Shahrah.Game.Content.Models;

/// <summary>A low sports coupe with a long bonnet, a fast-sloping roof and a stock ducktail.</summary>
public static class CoupeModel
{
    /// <summary>
    /// BodyLine must rise in z; its ends at -2.2 and 2.2 match Length. RoofTop skips the cabin
    /// line's outer points, giving 1.28.
    /// </summary>
    public static CarModel Create() => new()
    {
        Name = "Coupe",
        Length = 4.4f,
        Width = 1.84f,
        Wheelbase = 2.6f,
        Track = 1.58f,
        Mass = 1300f,
        SillHeight = 0.32f,
        BodyLine = [new(-2.2f, 0.8f), new(-2.15f, 0.9f), new(-1.5f, 0.93f), new(-1.0f, 0.94f), new(1.0f, 0.89f), new(1.9f, 0.8f),
            new(2.2f, 0.76f)],
        CabinLine = [new(-1.55f, 0f), new(-0.75f, 1.26f), new(0.2f, 1.28f), new(1.02f, 0f)],
        RoofWidth = 0.7f,
        SpoilerZ = -1.98f,
        StockSpoiler = SpoilerModels.Ducktail,
        WindowColor = new(0.08f, 0.09f, 0.12f),
    };
}
