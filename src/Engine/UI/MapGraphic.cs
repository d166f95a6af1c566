using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// A flat map drawn inside its rectangle: lines and markers in map units (X east, Y north), seen from
/// above through a view centred on a point at a scale, north up, clipped to the rectangle.
/// </summary>
public sealed class MapGraphic : Graphic
{
    public enum MarkerShape { Dot, Arrow, Square }

    /// <summary>A line of the map, such as a road; its width is in map units, so it grows with the scale.</summary>
    [Serializable]
    public readonly record struct Polyline(Vector2[] Points, float Width, Color Color, bool Closed);

    /// <summary>A point of the map drawn at a fixed size in canvas units; an arrow points along its heading.</summary>
    [Serializable]
    public record struct Marker(Vector2 Position, float Size, Color Color, MarkerShape Shape, float Heading = 0f);

    public List<Polyline> Lines = new();

    /// <summary>Markers drawn over the lines in order; the owner refills them as things move.</summary>
    public List<Marker> Markers = new();

    /// <summary>The map point in the middle of the rectangle.</summary>
    public Vector2 Center;

    /// <summary>Canvas units per map unit.</summary>
    public float Scale = 1f;

    /// <summary>Where a map point lands in window pixels, for a rectangle drawn at the given pixels per canvas unit.</summary>
    public Vector2 ToScreen(Vector2 point, Rect screenRect, float pixelsPerUnit)
    {
        var d = (point - Center) * (Scale * pixelsPerUnit);
        return screenRect.Center + new Vector2(d.X, -d.Y);
    }

    /// <summary>The three corners of an arrow marker in window pixels: the tip first. A heading of 0 points north, clockwise from there.</summary>
    public static (Vector2 Tip, Vector2 Left, Vector2 Right) ArrowCorners(Vector2 centre, float size, float heading)
    {
        var forward = new Vector2(MathF.Sin(heading), -MathF.Cos(heading));
        var right = new Vector2(-forward.Y, forward.X);
        return (centre + forward * size * 0.6f, centre - forward * size * 0.4f - right * size * 0.4f,
            centre - forward * size * 0.4f + right * size * 0.4f);
    }
}
