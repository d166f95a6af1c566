namespace Shahrah.Engine;

/// <summary>An RGBA picture, 8 bits per channel, rows from the top. Version changes when the pixels do.</summary>
public sealed class Texture2D : Asset
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// The chained constructor checks the size and allocates first; the bytes are then copied, so
    /// later changes to the caller's array do not show.
    /// </summary>
    public Texture2D(int width, int height, byte[] rgba) : this(width, height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, Pixels, 0, rgba.Length);
    }

    private Texture2D(byte[] rgba, int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>A texture over pixels made for it (a decoded download): no second copy of a large picture.</summary>
    internal static Texture2D Adopt(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        return new Texture2D(rgba, width, height);
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Repeat (true) or clamp texture coordinates outside 0..1.</summary>
    public bool Repeat = true;

    public Color GetPixel(int x, int y)
    {
        // Row first, then column: in a texture 4 wide, pixel (1, 2) starts at byte 36.
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
        Apply();
    }

    /// <summary>Marks the pixels as changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    public static Texture2D Solid(Color c, int size = 4)
    {
        var t = new Texture2D(size, size);
        t.Fill(c);
        return t;
    }

    /// <summary>
    /// Clamping comes before the cast so out-of-range channels saturate instead of wrapping: 1.2
    /// becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
