namespace Shahrah.DevServer;

/// <summary>A small generated picture for the sample messages, as an uncompressed 24-bit BMP.</summary>
public static class MessagePicture
{
    public static byte[] Bmp(int width = 256, int height = 128) => BmpWriter.Write(width, height, (x, yFromTop) =>
    {
        // A dusk sky over a road: blue fading to orange, a grey band with a dashed centre line.
        int y = height - 1 - yFromTop;
        float t = y / (float)(height - 1);
        byte r = (byte)(250 - 200 * t), g = (byte)(140 - 60 * t), b = (byte)(60 + 160 * t);
        if (y < height / 3)
        {
            bool dash = Math.Abs(y - height / 6) < 2 && x / 16 % 2 == 0;
            r = g = b = dash ? (byte)235 : (byte)70;
        }
        return (r, g, b);
    });
}
