using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Logo;

/// <summary>The logo pictures, drawn by code: the game's emblem (a road running into a badge) and a highway sign.</summary>
public static class LogoArt
{
    private static readonly Color Night = new(0.07f, 0.16f, 0.36f);
    private static readonly Color Gold = new(0.98f, 0.74f, 0.18f);
    private static readonly Color Asphalt = new(0.2f, 0.21f, 0.24f);
    private static readonly Color SignGreen = new(0.02f, 0.42f, 0.24f);

    /// <summary>A round badge with a gold rim and a road that narrows towards the horizon.</summary>
    public static Texture2D Emblem(int size = 256)
    {
        var texture = new Texture2D(size, size) { Name = "Emblem", Repeat = false };
        float centre = size / 2f, radius = size * 0.47f, rim = size * 0.035f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, new Vector2(centre, centre));
                float inside = Coverage(radius - d);
                if (inside <= 0) continue;
                var color = Blend(Gold, InnerColor(p, size), Coverage(radius - rim - d));
                texture.SetPixel(x, y, color.WithAlpha(inside));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A green highway sign with a white border; the caption is a label laid over it.</summary>
    public static Texture2D Sign(int width = 512, int height = 192)
    {
        var texture = new Texture2D(width, height) { Name = "Sign", Repeat = false };
        float corner = height * 0.16f, border = height * 0.045f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float edge = RoundedRectInside(p, width, height, corner);
                float inside = Coverage(edge);
                if (inside <= 0) continue;
                var color = Blend(Color.White, SignGreen, Coverage(edge - border));
                texture.SetPixel(x, y, color.WithAlpha(inside));
            }
        texture.Apply();
        return texture;
    }

    private static Color InnerColor(Vector2 p, int size)
    {
        // Rows run from the top; the horizon sits a little above the middle.
        float horizon = size * 0.42f, bottom = size * 0.98f;
        if (p.Y < horizon) return Blend(Night, new Color(0.16f, 0.3f, 0.58f), p.Y / horizon);
        float t = (p.Y - horizon) / (bottom - horizon);
        float halfWidth = size * (0.015f + 0.34f * t);
        float offset = MathF.Abs(p.X - size / 2f);
        var ground = new Color(0.1f, 0.32f, 0.2f);
        var color = Blend(ground, Asphalt, Coverage(halfWidth - offset));
        // Centre dashes grow towards the viewer.
        float dashHalf = size * (0.002f + 0.018f * t);
        bool dash = MathF.Sin(MathF.Sqrt(t) * 28f) > 0;
        if (dash) color = Blend(color, Gold, Coverage(dashHalf - offset));
        return color;
    }

    /// <summary>Signed distance inside a rounded rectangle (positive inside).</summary>
    private static float RoundedRectInside(Vector2 p, float width, float height, float corner)
    {
        var half = new Vector2(width / 2f, height / 2f);
        var q = Vector2.Abs(p - half) - (half - new Vector2(corner));
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
        return corner - outside;
    }

    /// <summary>Pixel coverage from a signed distance in pixels, for soft edges.</summary>
    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    private static Color Blend(Color outer, Color inner, float t)
        => new(outer.R + (inner.R - outer.R) * t, outer.G + (inner.G - outer.G) * t, outer.B + (inner.B - outer.B) * t, 1f);
}
