using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Kit;

/// <summary>A white padlock drawn in code (tinted by the image that shows it): a shackle arch over a body with a keyhole.</summary>
public static class LockIcon
{
    private const int Width = 24, Height = 28;
    private static Texture2D? picture;

    public static Texture2D Picture => picture ??= Draw();

    private static Texture2D Draw()
    {
        var texture = new Texture2D(Width, Height) { Repeat = false, Name = "Lock Icon" };
        texture.Fill(Color.Clear);
        const float cx = 11.5f, archY = 11f, outer = 8f, inner = 5f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = x - cx, dy = y - archY;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The shackle: a ring's upper half, with straight legs down into the body.
                bool shackle = (dy <= 0 && r <= outer && r >= inner) || (dy > 0 && y < 14 && MathF.Abs(dx) <= outer && MathF.Abs(dx) >= inner);
                bool body = y >= 13 && y <= 27 && x >= 2 && x <= 21;
                bool keyhole = (x >= 10 && x <= 13 && y >= 17 && y <= 23) || (MathF.Abs(x - cx) <= 2.5f && y >= 16 && y <= 19);
                if ((shackle || body) && !(body && keyhole)) texture.SetPixel(x, y, Color.White);
            }
        texture.Apply();
        return texture;
    }
}
