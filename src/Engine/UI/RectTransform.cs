using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// A widget's rectangle relative to its parent rectangle: anchors as fractions of the parent (0,0 bottom
/// left to 1,1 top right), a pivot, an offset of the pivot from the anchors and a size added to the anchors' span.
/// Units are canvas units, independent of the window size. The object's Transform scale (X and Y) scales the
/// rectangle and everything below it around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    // Written by the last layout pass.
    private Rect screenRect;
    private Rect localRect;
    private Vector2 mapScale = Vector2.One;
    private Vector2 mapOffset;
    private float pixelsPerUnit = 1f;
    private float windowHeight;
    private int layoutPass;

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>This rectangle inside a parent rectangle (both in the parent's canvas-unit space, Y up).</summary>
    public Rect ComputeRect(Rect parent)
    {
        var anchorMinPoint = parent.PointAt(AnchorMin);
        var anchorMaxPoint = parent.PointAt(AnchorMax);
        var size = anchorMaxPoint - anchorMinPoint + SizeDelta;
        var pivotPoint = anchorMinPoint + (anchorMaxPoint - anchorMinPoint) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in window pixels (origin top left) from the last layout pass.</summary>
    public Rect ScreenRect => screenRect;

    /// <summary>The rectangle in the parent's canvas units from the last layout pass.</summary>
    public Rect LocalRect => localRect;

    /// <summary>Window pixels per canvas unit at this rectangle (canvas scale times the Transform scales above).</summary>
    public Vector2 PixelScale => mapScale * pixelsPerUnit;

    /// <summary>True once a layout pass has placed this rectangle.</summary>
    public bool IsLaidOut => layoutPass != 0;

    /// <summary>A window point (pixels, top left) as a point of this rectangle's space (canvas units, Y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var canvasPoint = new Vector2(screenPoint.X / pixelsPerUnit, (windowHeight - screenPoint.Y) / pixelsPerUnit);
        return new Vector2(
            mapScale.X == 0 ? 0 : (canvasPoint.X - mapOffset.X) / mapScale.X,
            mapScale.Y == 0 ? 0 : (canvasPoint.Y - mapOffset.Y) / mapScale.Y);
    }

    /// <summary>A window point as fractions of this rectangle: 0,0 its bottom left, 1,1 its top right (not clamped).</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var local = ScreenToLocal(screenPoint);
        return new Vector2(
            localRect.Width == 0 ? 0 : (local.X - localRect.X) / localRect.Width,
            localRect.Height == 0 ? 0 : (local.Y - localRect.Y) / localRect.Height);
    }

    /// <summary>A rectangle of this rectangle's space (canvas units, Y up) in window pixels.</summary>
    public Rect LocalToScreen(Rect local)
    {
        float x0 = (mapOffset.X + mapScale.X * local.XMin) * pixelsPerUnit;
        float x1 = (mapOffset.X + mapScale.X * local.XMax) * pixelsPerUnit;
        float y0 = windowHeight - (mapOffset.Y + mapScale.Y * local.YMax) * pixelsPerUnit;
        float y1 = windowHeight - (mapOffset.Y + mapScale.Y * local.YMin) * pixelsPerUnit;
        return Rect.FromMinMax(new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
    }

    internal void SetLayout(Rect local, Vector2 scale, Vector2 offset, float ppu, float height, int pass)
    {
        localRect = local;
        mapScale = scale;
        mapOffset = offset;
        pixelsPerUnit = ppu;
        windowHeight = height;
        layoutPass = pass;
        screenRect = LocalToScreen(local);
    }
}
