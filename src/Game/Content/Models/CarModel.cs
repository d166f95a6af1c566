using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.Models;

/// <summary>
/// The shape and running gear of one catalogue car. Heights are above the ground with the car at rest,
/// lengths along the car from its middle (+Z forward). The body line runs from the tail to the nose; the
/// cabin line starts and ends on the body line and its inner points are the roof.
/// </summary>
public sealed class CarModel
{
    public required string Name { get; init; }
    public required float Length { get; init; }
    public required float Width { get; init; }
    public required float Wheelbase { get; init; }
    public required float Track { get; init; }
    public float WheelRadius { get; init; } = 0.34f;
    public float SuspensionDistance { get; init; } = 0.2f;
    public float Mass { get; init; } = 1200f;

    /// <summary>Height of the body's lower edge between the wheel arches.</summary>
    public required float SillHeight { get; init; }

    public required Vector2[] BodyLine { get; init; }
    public required Vector2[] CabinLine { get; init; }

    /// <summary>How far the cabin sides lean in, as the roof's share of the body width.</summary>
    public float RoofWidth { get; init; } = 0.72f;

    /// <summary>Where the spoiler meets the boot lid (Z; the height follows the body line).</summary>
    public required float SpoilerZ { get; init; }

    /// <summary>Height of the spoiler's seat when it is not on the body line (a hatch's roof edge).</summary>
    public float? SpoilerHeight { get; init; }

    /// <summary>Makes the car's stock spoiler, or null for a car without one.</summary>
    public Func<GameObject>? StockSpoiler { get; init; }

    public Color WindowColor { get; init; } = new(0.1f, 0.13f, 0.18f);

    /// <summary>Height of the body's top along the middle at z, rounded between the body line's points.</summary>
    public float BodyTopAt(float z) => SmoothLine.At(BodyLine, z);

    /// <summary>The highest point of the roof line.</summary>
    public float RoofTop => CabinLine[1..^1].Max(p => p.Y);
}
