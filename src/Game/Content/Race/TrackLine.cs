using System.Numerics;
using Shahrah.Game.Content.World;

namespace Shahrah.Game.Content.Race;

/// <summary>A closed racing line resampled evenly, asked for points, headings and bend radii by distance.</summary>
public sealed class TrackLine
{
    public const float Spacing = 4f;

    private readonly List<Vector3> points;

    public TrackLine(IReadOnlyList<Vector3> line)
    {
        points = Polyline.Resample(line, Spacing, closed: true);
        Length = Polyline.Length(points, closed: true);
    }

    public float Length { get; }

    public IReadOnlyList<Vector3> Points => points;

    public Vector3 PointAt(float distance, out Vector3 direction)
    {
        var p = Polyline.PointAt(points, true, Wrap(distance), out direction);
        direction = Vector3.Normalize(new Vector3(direction.X, 0, direction.Z));
        return p;
    }

    public Vector3 PointAt(float distance) => PointAt(distance, out _);

    /// <summary>Radius of the bend at a distance, from the points 8 m either side; positive turning right.</summary>
    public float SignedBendRadius(float distance)
    {
        var a = PointAt(distance - 8f);
        var b = PointAt(distance);
        var c = PointAt(distance + 8f);
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var bc = new Vector2(c.X - b.X, c.Z - b.Z);
        var ac = new Vector2(c.X - a.X, c.Z - a.Z);
        float cross = ab.X * bc.Y - ab.Y * bc.X;
        if (MathF.Abs(cross) < 1e-4f) return float.PositiveInfinity;
        float radius = ab.Length() * bc.Length() * ac.Length() / (2 * MathF.Abs(cross));
        // +Z forward and +X right: a clockwise turn seen from above has a negative cross product here.
        return cross < 0 ? radius : -radius;
    }

    public float Wrap(float distance) => (distance % Length + Length) % Length;
}
