namespace Shahrah.Game.Content.Models;

/// <summary>A tall off-road wagon: big tyres, long travel, a high sill and a boxy cabin to the tail.</summary>
public static class OffroadTruckModel
{
    public static CarModel Create() => new()
    {
        Name = "OffroadTruck",
        Length = 4.6f,
        Width = 1.95f,
        Wheelbase = 2.8f,
        Track = 1.7f,
        WheelRadius = 0.44f,
        SuspensionDistance = 0.26f,
        Mass = 1900f,
        SillHeight = 0.62f,
        BodyLine = [new(-2.3f, 1.05f), new(-2.25f, 1.22f), new(2.0f, 1.22f), new(2.25f, 1.15f), new(2.3f, 1.02f)],
        CabinLine = [new(-2.25f, 0f), new(-2.17f, 1.95f), new(0.5f, 1.98f), new(1.25f, 0f)],
        RoofWidth = 0.82f,
        SpoilerZ = -1.95f,
        SpoilerHeight = 1.99f,
    };
}
