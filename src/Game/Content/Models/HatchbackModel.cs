namespace Shahrah.Game.Content.Models;

/// <summary>A short city hatchback: a steep tail, a long roof and a short bonnet.</summary>
public static class HatchbackModel
{
    public static CarModel Create() => new()
    {
        Name = "Hatchback",
        Length = 3.9f,
        Width = 1.72f,
        Wheelbase = 2.45f,
        Track = 1.48f,
        Mass = 1050f,
        SillHeight = 0.34f,
        BodyLine = [new(-1.95f, 0.9f), new(-1.9f, 1.0f), new(-1.2f, 1.02f), new(0.9f, 0.96f), new(1.7f, 0.88f), new(1.95f, 0.82f)],
        CabinLine = [new(-1.9f, 0f), new(-1.6f, 1.44f), new(0.05f, 1.5f), new(0.95f, 0f)],
        SpoilerZ = -1.52f,
        SpoilerHeight = 1.46f,
    };
}
