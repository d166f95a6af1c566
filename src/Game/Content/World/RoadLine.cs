using System.Numerics;

namespace Shahrah.Game.Content.World;

/// <summary>One road of the network: its centre line at surface height, its full width, and whether it closes on itself.</summary>
public sealed record RoadLine(RoadKind Kind, IReadOnlyList<Vector3> Points, float Width, bool Closed);
