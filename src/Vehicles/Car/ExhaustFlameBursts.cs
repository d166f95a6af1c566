using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// When the exhaust spits flame: a burst on lifting off the throttle at high rpm, a shorter crackle on a fast
/// upshift, and a steady flame while the nitrous burns. Bursts flicker; the flame objects are switched only
/// when the picture changes.
/// </summary>
public sealed class ExhaustFlameBursts
{
    /// <summary>Seconds a lift-off burst lasts.</summary>
    public const float BurstTime = 0.35f;

    private float burstTimer;
    private int ticks;

    public bool Visible { get; private set; }

    public void OnShifted(bool up, bool enabled, float rpm, float redline)
    {
        if (up && enabled && rpm > redline * 0.75f) burstTimer = MathF.Max(burstTimer, BurstTime * 0.4f);
    }

    /// <summary>One physics step: starts a burst on a lift-off, counts it down and shows or hides the flames.</summary>
    public void Step(float dt, bool enabled, float previousThrottle, float throttle, float rpm, float redline, bool nitrousActive, GameObject[] flames)
    {
        bool liftOff = previousThrottle > 0.6f && throttle < 0.2f;
        if (enabled && liftOff && rpm > redline * 0.7f) burstTimer = BurstTime;
        if (burstTimer > 0) burstTimer -= dt;
        ticks++;
        bool show = enabled && (burstTimer > 0 && ticks / 2 % 3 != 0 || nitrousActive);
        Show(show, flames);
    }

    public void Show(bool show, GameObject[] flames)
    {
        if (show == Visible && ticks > 1) return;
        Visible = show;
        foreach (var flame in flames)
            if (flame is not null && flame.ActiveSelf != show) flame.SetActive(show);
    }
}
