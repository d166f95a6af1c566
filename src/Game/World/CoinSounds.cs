using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>The coin's chime: two bright notes a fifth apart, made here rather than shipped as a file.</summary>
public static class CoinSounds
{
    public static AudioClip Chime()
    {
        const int rate = 22050;
        return AudioClip.Generate("Coin chime", 0.28f, rate, 1, (t, _) =>
        {
            double f = t < 0.07 ? 1318.5 : 1975.5;
            double since = t < 0.07 ? t : t - 0.07;
            double envelope = Math.Exp(-since * 18) * Math.Min(1, since * 400);
            return (float)(0.35 * envelope * (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t)));
        });
    }
}
