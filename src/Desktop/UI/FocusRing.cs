using Raylib_cs;
using Shahrah.Engine;

namespace Shahrah.Desktop.UI;

/// <summary>
/// The keyboard and gamepad focus drawn as a white ring round the focused widget, over the interface: the state
/// tint alone is too faint to find on a coloured button. Only focus that was moved or given to be seen is drawn,
/// not the focus a click leaves behind.
/// </summary>
public static class FocusRing
{
    private static readonly Raylib_cs.Color Ring = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color Shadow = new(0, 0, 0, 140);

    public static void Draw(UISystem ui, float scale)
    {
        if (!ui.FocusVisible || ui.Focused is not { } focused) return;
        foreach (var entry in ui.Layout.Selectables)
        {
            if (entry.Selectable != focused) continue;
            var rect = entry.Clipped ? Intersect(entry.ScreenRect, entry.ClipRect) : entry.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0) return;
            float gap = 3 * scale, thickness = MathF.Max(2, 3 * scale);
            var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
            float roundness = MathF.Min(1, 24 * scale / MathF.Min(ring.Width, ring.Height));
            Raylib.DrawRectangleRoundedLinesEx(Grow(ring, thickness), roundness, 8, thickness, Shadow);
            Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, thickness, Ring);
            return;
        }
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
