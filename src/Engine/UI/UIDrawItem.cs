namespace Shahrah.Engine;

/// <summary>
/// One graphic to draw, in draw order: its rectangle in window pixels (origin top left), the clipping
/// rectangle of the masks above it, its final colour (tint, state tint and group alpha) and the pixels per
/// canvas unit at it (a label's pixel font size is FontSize × PixelsPerUnit).
/// </summary>
public readonly record struct UIDrawItem(
    Graphic Graphic,
    Rect ScreenRect,
    Rect ClipRect,
    bool Clipped,
    Color Color,
    float PixelsPerUnit,
    Canvas Canvas);
