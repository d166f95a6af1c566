using Raylib_cs;

namespace Shahrah.Desktop.Hosting;

/// <summary>The frame-time text (F3) in the bottom-left corner, on a dark plate, sized to the window.</summary>
public static class FrameTimeOverlay
{
    public static void Draw(string text, int windowHeight)
    {
        // Digits and Latin only, so raylib's own font draws it without the text shaper.
        int size = Math.Max(14, windowHeight / 36);
        int pad = size / 3;
        int width = Raylib.MeasureText(text, size);
        int y = windowHeight - size - 3 * pad;
        Raylib.DrawRectangle(pad, y, width + 2 * pad, size + 2 * pad, new Color(0, 0, 0, 170));
        Raylib.DrawText(text, 2 * pad, y + pad, size, new Color(120, 255, 140, 255));
    }
}
