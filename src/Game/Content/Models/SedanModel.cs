/*
 * Describes the saloon purely as data, in a new CarModel for each call to Create.
 */
namespace Shahrah.Game.Content.Models;

/// <summary>A family saloon: three boxes, a boot behind the rear window.</summary>
public static class SedanModel
{
    /// <summary>
    /// BodyLine's ends at -2.25 and 2.25 match Length. SpoilerHeight stays null, so a spoiler's
    /// seat follows the body line.
    /// </summary>
    public static CarModel Create() => new()
    {
        Name = "Sedan",
        Length = 4.5f,
        Width = 1.8f,
        Wheelbase = 2.7f,
        Track = 1.56f,
        Mass = 1250f,
        SillHeight = 0.34f,
        BodyLine = [new(-2.25f, 0.84f), new(-2.2f, 0.93f), new(-1.6f, 0.97f), new(-1.15f, 0.98f), new(1.05f, 0.94f), new(1.9f, 0.88f),
            new(2.2f, 0.84f), new(2.25f, 0.78f)],
        CabinLine = [new(-1.4f, 0f), new(-0.85f, 1.42f), new(0.35f, 1.44f), new(1.12f, 0f)],
        SpoilerZ = -1.98f,
    };
}
