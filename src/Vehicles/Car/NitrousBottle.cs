namespace Shahrah.Vehicles;

/// <summary>
/// A nitrous bottle: burns down over its duration while in use and, after a short pause, fills again over the
/// refill time. The amount runs from 0 (empty) to 1 (full).
/// </summary>
public sealed class NitrousBottle
{
    /// <summary>Seconds out of use before the bottle starts to fill.</summary>
    public const float RefillDelay = 1.5f;

    private float idleTime;

    public float Amount { get; private set; } = 1f;

    /// <summary>Whether the nitrous burned in the last step.</summary>
    public bool Active { get; private set; }

    /// <summary>Burns when asked and not empty, else counts towards the refill.</summary>
    public void Step(float dt, bool burn, float duration, float refillTime)
    {
        bool burning = burn && Amount > 0;
        Active = burning;
        if (burning)
        {
            Amount = MathF.Max(0, Amount - dt / MathF.Max(0.1f, duration));
            idleTime = 0;
        }
        else
        {
            idleTime += dt;
            if (idleTime > RefillDelay) Amount = MathF.Min(1, Amount + dt / MathF.Max(0.1f, refillTime));
        }
    }
}
