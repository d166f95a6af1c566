using EngineColor = Shahrah.Engine.Color;

namespace Shahrah.Desktop.Rendering;

/// <summary>Colour conversions between the game and raylib.</summary>
public static class Colors
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour with its alpha multiplied by an extra opacity.</summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c, float opacity) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * opacity));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
