/*
 * Draws two small textures pixel by pixel at run time, so they need no image files. Both methods
 * fill a new texture with SetPixel, call Apply once after the loop and then choose whether it
 * repeats; each call returns a fresh texture.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>The showcase's pictures, drawn by code.</summary>
internal static class ShowcasePictures
{
    /// <summary>A sky-to-ground gradient used as the reflection picture (and shown as a raw picture).</summary>
    public static Texture2D Sky()
    {
        var t = new Texture2D(64, 32);
        // Dividing by 31 makes v run exactly from 0 to 1. Rows 0 to 15 are sky and 16 to 31
        // ground, with a hard horizon between: row 15 gives 0.48, row 16 gives 0.52.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                float v = y / 31f;
                var c = v < 0.5f
                    ? Color.Lerp(new Color(0.3f, 0.5f, 0.9f), new Color(0.85f, 0.9f, 1f), v * 2f)
                    : Color.Lerp(new Color(0.5f, 0.48f, 0.42f), new Color(0.25f, 0.24f, 0.22f), (v - 0.5f) * 2f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        t.Repeat = true;
        return t;
    }

    /// <summary>A round badge with a star-like ring, drawn into a texture.</summary>
    public static Texture2D Badge()
    {
        const int size = 64;
        var t = new Texture2D(size, size);
        // The half-pixel shift puts the centre at 31.5, midway between pixels 0 and 63, so the
        // badge is symmetrical.
        var centre = new Vector2(size / 2f - 0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var d = new Vector2(x, y) - centre;
                float r = d.Length() / (size / 2f);
                float angle = MathF.Atan2(d.Y, d.X);
                // The cosine peaks eight times per turn, making eight points: the rim swings
                // between 0.72 and 0.92 of the half-size.
                float edge = 0.82f + 0.1f * MathF.Cos(angle * 8);
                var c = r > edge ? Color.Clear
                    : r > edge - 0.12f ? new Color(0.98f, 0.75f, 0.2f)
                    : Color.Lerp(new Color(0.95f, 0.4f, 0.15f), new Color(0.75f, 0.15f, 0.1f), r);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        t.Repeat = false;
        return t;
    }
}
