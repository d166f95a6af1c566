using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// A turbo that spools up with throttle once the engine passes 30 % of its red line (full boost from 80 %),
/// and the whistle it makes. Boost runs from 0 to 1 and scales the torque bonus.
/// </summary>
public sealed class Turbocharger
{
    public float Boost { get; private set; }
    public float WhistleVolume { get; private set; }

    /// <summary>Moves the boost towards its target for this rpm and throttle; with the turbo off it winds down.</summary>
    public void Step(float dt, bool working, float throttle, float rpm, float redline, float spoolTime)
    {
        float target = working ? throttle * MathUtil.Clamp01((rpm - 0.3f * redline) / (0.5f * redline)) : 0;
        Boost += (target - Boost) * MathUtil.Clamp01(dt / MathF.Max(0.05f, spoolTime));
        WhistleVolume = Boost * (0.4f + 0.6f * throttle);
    }
}
