/*
 * Fills one array sized up front: a 54-byte header written through a stream over that array, then
 * the pixels by index.
 */
namespace Shahrah.DevServer;

/// <summary>Writes an uncompressed 24-bit BMP from a colour for each pixel (y counted from the top).</summary>
public static class BmpWriter
{
    public static byte[] Write(int width, int height, Func<int, int, (byte R, byte G, byte B)> colourAt)
    {
        // BMP rows are padded to a multiple of 4 bytes: width 50 needs 150, rounded up to 152. The
        // spare bytes keep the zeros of the new array.
        int rowSize = (width * 3 + 3) & ~3;
        int pixelBytes = rowSize * height;
        var file = new byte[54 + pixelBytes];
        var writer = new BinaryWriter(new MemoryStream(file));
        writer.Write((byte)'B');
        writer.Write((byte)'M');
        writer.Write(file.Length);
        writer.Write(0);
        writer.Write(54);
        writer.Write(40);
        writer.Write(width);
        writer.Write(height); // positive: rows bottom first
        writer.Write((short)1);
        writer.Write((short)24);
        writer.Write(0);
        writer.Write(pixelBytes);
        writer.Write(2835);
        writer.Write(2835);
        writer.Write(0);
        writer.Write(0);
        for (int row = 0; row < height; row++)
        {
            int at = 54 + row * rowSize;
            // The first row stored is the bottom of the picture: with height 50, row 0 asks for y
            // 49.
            int y = height - 1 - row;
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = colourAt(x, y);
                // BMP stores blue first, so the order is reversed here.
                file[at + x * 3] = b;
                file[at + x * 3 + 1] = g;
                file[at + x * 3 + 2] = r;
            }
        }
        return file;
    }
}
