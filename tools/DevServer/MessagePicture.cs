namespace Shahrah.DevServer;

/// <summary>A small generated picture for the sample messages, as an uncompressed 24-bit BMP.</summary>
public static class MessagePicture
{
    public static byte[] Bmp(int width = 256, int height = 128)
    {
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
        for (int y = 0; y < height; y++)
        {
            int row = 54 + y * rowSize;
            for (int x = 0; x < width; x++)
            {
                // A dusk sky over a road: blue fading to orange, a grey band with a dashed centre line.
                float t = y / (float)(height - 1);
                byte r = (byte)(250 - 200 * t), g = (byte)(140 - 60 * t), b = (byte)(60 + 160 * t);
                if (y < height / 3)
                {
                    bool dash = Math.Abs(y - height / 6) < 2 && x / 16 % 2 == 0;
                    r = g = b = dash ? (byte)235 : (byte)70;
                }
                file[row + x * 3] = b;
                file[row + x * 3 + 1] = g;
                file[row + x * 3 + 2] = r;
            }
        }
        return file;
    }
}
