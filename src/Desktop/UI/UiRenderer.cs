/*
 * Draws a list of UI items with raylib in list order, so later items cover earlier ones. Draw
 * first sets the clip each item asks for, then picks a drawing method by the type of its graphic;
 * a graphic of another type draws nothing. Textures and label pictures come from the two caches
 * passed in, while the rectangles are used as given. The clip in force is held in one field shared
 * by the drawing methods, and it must match raylib's scissor state throughout a pass.
 */
using System.Numerics;
using Raylib_cs;
using Shahrah.Desktop.Rendering;
using Shahrah.Desktop.Text;
using Shahrah.Engine;
using EngineImage = Shahrah.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Shahrah.Desktop.UI;

/// <summary>
/// Draws the interface over the 3D view from the engine's layout: panels and pictures, raw pictures through
/// their UV rectangle, labels from their cached text pictures, each clipped by the masks above it.
/// </summary>
public sealed class UiRenderer(GpuTextureCache textures, LabelTextureCache labels)
{
    /// <summary>
    /// The clip raylib is using now, or null when scissor mode is off. Any code here that begins or
    /// ends scissor mode must update it, or SetClip will skip a change that is needed.
    /// </summary>
    private Rect? scissor;

    public void Draw(IReadOnlyList<UIDrawItem> items)
    {
        scissor = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item);
            switch (item.Graphic)
            {
                case EngineImage image:
                    DrawImage(image, item);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, item);
                    break;
                case Label label:
                    DrawLabel(label, item);
                    break;
                case MapGraphic map:
                    DrawMap(map, item);
                    break;
                case ModalBlocker:
                    var r = item.ScreenRect;
                    Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), Colors.ToRaylib(item.Color));
                    break;
            }
        }
        // The last item may leave its clip open; ending it here keeps it from cutting whatever is
        // drawn after the interface.
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = null;
    }

    private void SetClip(in UIDrawItem item)
    {
        Rect? wanted = item.Clipped ? item.ClipRect : null;
        // Neighbouring items under the same mask share one scissor region, so raylib is called
        // only when the clip changes.
        if (wanted == scissor) return;
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = wanted;
        if (wanted is { } r)
        {
            // Edges are rounded outwards so partly covered pixels are kept: X from 10.4 to 20.2
            // becomes 10 to 21, a width of 11.
            int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
            int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    private void DrawImage(EngineImage image, in UIDrawItem item)
    {
        var r = item.ScreenRect;
        var tint = Colors.ToRaylib(item.Color);
        if (image.Sprite is null)
        {
            float radius = image.CornerRadius * item.PixelsPerUnit;
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            float shorter = MathF.Min(r.Width, r.Height);
            // Raylib takes roundness as a fraction of half the shorter side, so a 12-pixel radius
            // on a 100 by 40 box gives 2 * 12 / 40 = 0.6. The cap at 1 turns larger radii into a
            // pill shape, and radii up to half a pixel are drawn square.
            if (radius > 0.5f && shorter > 1f)
                Raylib.DrawRectangleRounded(rect, Math.Min(1f, 2f * radius / shorter), 8, tint);
            else
                Raylib.DrawRectangleRec(rect, tint);
            return;
        }
        var texture = textures.Get(image.Sprite, mipmaps: false);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (image.PreserveAspect && texture.Width > 0 && texture.Height > 0)
        {
            // The smaller ratio makes the whole picture fit, and the rest is split evenly. A 200
            // by 100 texture in a 100 by 100 box gets scale 0.5, so it is drawn 100 by 50, 25
            // pixels down.
            float scale = MathF.Min(r.Width / texture.Width, r.Height / texture.Height);
            float w = texture.Width * scale, h = texture.Height * scale;
            dest = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
    }

    private void DrawRawImage(RawImage raw, in UIDrawItem item)
    {
        // Unlike an image without a sprite, which becomes a plain box, a raw image without a
        // texture draws nothing.
        if (raw.Texture is null) return;
        var texture = textures.Get(raw.Texture, mipmaps: false);
        var r = item.ScreenRect;
        var uv = raw.UvRect;
        // The UV rectangle starts at the bottom left; the texture's rows start at the top.
        var source = new Rectangle(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, Colors.ToRaylib(item.Color));
    }

    private void DrawMap(MapGraphic map, in UIDrawItem item)
    {
        var r = item.ScreenRect;
        float ppu = item.PixelsPerUnit;
        // The map is clipped to its own rectangle within whatever clips it already.
        var clip = item.Clipped ? item.ClipRect.Intersect(r) : r;
        // This replaces the clip directly instead of through SetClip. Storing it in the field lets
        // the next item's SetClip see the difference and restore its own clip.
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = clip;
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        // Only the item's alpha is used, to fade the whole map; the colours come from the lines
        // and markers.
        float alpha = item.Color.A;
        foreach (var line in map.Lines)
        {
            var points = line.Points;
            if (points.Length < 2) continue;
            float width = MathF.Max(1f, line.Width * map.Scale * ppu);
            var color = Colors.ToRaylib(line.Color with { A = line.Color.A * alpha });
            // A closed line has one more segment, back to its first point, which the modulo below
            // reaches: four points give four segments closed, three open.
            int count = line.Closed ? points.Length : points.Length - 1;
            var a = map.ToScreen(points[0], r, ppu);
            for (int i = 0; i < count; i++)
            {
                var b = map.ToScreen(points[(i + 1) % points.Length], r, ppu);
                if (SegmentNear(a, b, clip, width)) Raylib.DrawLineEx(a, b, width, color);
                // A disc at each segment's end fills the notch that thick straight segments leave
                // at a bend.
                if (width > 3f) Raylib.DrawCircleV(b, width / 2, color);
                a = b;
            }
        }
        foreach (var marker in map.Markers)
        {
            var at = map.ToScreen(marker.Position, r, ppu);
            // Map.Scale is left out here, unlike in the line width, so markers keep their size
            // when the map's scale changes.
            float size = marker.Size * ppu;
            var color = Colors.ToRaylib(marker.Color with { A = marker.Color.A * alpha });
            switch (marker.Shape)
            {
                case MapGraphic.MarkerShape.Arrow:
                    var (tip, left, right) = MapGraphic.ArrowCorners(at, size, marker.Heading);
                    // Raylib wants the corners counter-clockwise on screen.
                    Raylib.DrawTriangle(tip, left, right, color);
                    Raylib.DrawTriangleLines(tip, left, right, Colors.ToRaylib(new Shahrah.Engine.Color(0, 0, 0, 0.6f * alpha)));
                    break;
                case MapGraphic.MarkerShape.Square:
                    Raylib.DrawRectangleV(at - new Vector2(size / 2), new Vector2(size), color);
                    break;
                default:
                    Raylib.DrawCircleV(at, size / 2, color);
                    break;
            }
        }
    }

    /// <summary>
    /// Compares the segment's bounding box, widened by the line width, with the clip. It may let
    /// through a diagonal that misses a corner, which the scissor then cuts.
    /// </summary>
    private static bool SegmentNear(Vector2 a, Vector2 b, Rect clip, float width) =>
        MathF.Max(a.X, b.X) + width >= clip.X && MathF.Min(a.X, b.X) - width <= clip.XMax
        && MathF.Max(a.Y, b.Y) + width >= clip.Y && MathF.Min(a.Y, b.Y) - width <= clip.YMax;

    private void DrawLabel(Label label, in UIDrawItem item)
    {
        if (!TryFormat(label, item, out var format)) return;
        // The label object is the cache key, so a changed text or format replaces its old picture.
        var picture = labels.Get(label, label.Text, format);
        var at = LabelOrigin(label, item.ScreenRect, picture);
        Raylib.DrawTexture(picture.Texture, (int)at.X, (int)at.Y, Colors.ToRaylib(item.Color));
    }

    /// <summary>How a label is laid out at its on-screen size; false when there is nothing to draw.</summary>
    public static bool TryFormat(Label label, in UIDrawItem item, out TextFormat format)
    {
        format = default;
        if (string.IsNullOrEmpty(label.Text)) return false;
        // Quarter-pixel steps keep a label that scales smoothly from being redrawn every frame.
        float fontSize = MathF.Round(label.FontSize * item.PixelsPerUnit * 4f) / 4f;
        if (fontSize < 1f) return false;
        // Whole-pixel wrap widths spare the cached picture from tiny size changes. The minimum of
        // 1 matters because TextLayout treats a width of zero or less as no wrapping.
        format = new TextFormat(fontSize, label.Bold, label.RightToLeft, label.Alignment,
            label.WordWrap ? MathF.Max(1f, MathF.Round(item.ScreenRect.Width)) : float.PositiveInfinity);
        return true;
    }

    /// <summary>The whole-pixel top-left corner of a label's picture inside its rectangle.</summary>
    public static Vector2 LabelOrigin(Label label, Rect r, in LabelTexture picture)
    {
        float alignX = label.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Center => 0.5f, _ => 1f };
        float alignY = label.VerticalAlignment switch { VerticalTextAlignment.Top => 0f, VerticalTextAlignment.Bottom => 1f, _ => 0.5f };
        // The fraction shares out the spare width: an 80-pixel layout in a 200-pixel box moves 120
        // right when right-aligned, 60 when centred. Padding is subtracted because the layout box
        // starts that far inside the picture.
        float left = r.X + (r.Width - picture.LayoutWidth) * alignX - picture.Padding;
        float top = r.Y + (r.Height - picture.LayoutHeight) * alignY - picture.Padding;
        return new Vector2(MathF.Round(left), MathF.Round(top));
    }
}
