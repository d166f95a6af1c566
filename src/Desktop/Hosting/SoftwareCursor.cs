using System.Numerics;
using Raylib_cs;

namespace Shahrah.Desktop.Hosting;

/// <summary>The pointer drawn by the game over everything else, so it also shows in screenshots.</summary>
public static class SoftwareCursor
{
    public static void Draw(Vector2 tip, float scale)
    {
        scale = Math.Clamp(scale, 0.75f, 3f);
        Vector2 P(float x, float y) => tip + new Vector2(x, y) * scale;
        // An arrow: the outline first, then the white fill (raylib's triangles are counter-clockwise on screen).
        var a = P(0, 0);
        var b = P(0, 17);
        var c = P(12, 12);
        Raylib.DrawTriangle(P(-1.5f, -2.5f), P(-1.5f, 20.5f), P(15.5f, 13.2f), Raylib_cs.Color.Black);
        Raylib.DrawTriangle(a, b, c, Raylib_cs.Color.White);
        Raylib.DrawLineEx(P(5, 14), P(8.5f, 21), 3.2f * scale, Raylib_cs.Color.Black);
        Raylib.DrawLineEx(P(5.2f, 13.8f), P(8.3f, 20.2f), 1.4f * scale, Raylib_cs.Color.White);
    }
}
