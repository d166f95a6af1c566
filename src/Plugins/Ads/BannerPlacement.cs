using System.Numerics;

namespace Shahrah.Plugins.Ads;

/// <summary>The plug-in's banner size codes and gravity codes (top 1, bottom 2, left 3, right 4, centre 5).</summary>
public static class BannerPlacement
{
    public const int Banner320x50 = 1;
    public const int Top = 1, Bottom = 2, Left = 3, Right = 4, Centre = 5;

    public static Vector2? Size(int sizeCode) => sizeCode switch
    {
        1 => new Vector2(320, 50),
        2 => new Vector2(320, 100),
        3 => new Vector2(300, 250),
        4 => new Vector2(468, 60),
        5 => new Vector2(728, 90),
        _ => null,
    };

    /// <summary>
    /// The anchor on the screen for two gravity codes. Either code may say the edge: top and bottom set the
    /// height, left and right the side; what neither says is centred.
    /// </summary>
    public static Vector2 Anchor(int horizontalGravity, int verticalGravity)
    {
        float x = 0.5f, y = 0.5f;
        foreach (var code in new[] { horizontalGravity, verticalGravity })
        {
            switch (code)
            {
                case Top: y = 1; break;
                case Bottom: y = 0; break;
                case Left: x = 0; break;
                case Right: x = 1; break;
            }
        }
        return new Vector2(x, y);
    }
}
