namespace Shahrah.Vehicles;

/// <summary>
/// Engine torque against engine speed: it rises to its maximum at the peak rpm and falls off towards the
/// red line, where a little under two thirds of the peak is left.
/// </summary>
public static class EngineTorqueCurve
{
    public static float Evaluate(float rpm, float maxTorque, float peakRpm, float redline)
    {
        if (maxTorque <= 0) return 0;
        peakRpm = MathF.Max(1f, peakRpm);
        rpm = MathF.Max(0, rpm);
        float fraction;
        if (rpm <= peakRpm)
        {
            float below = (peakRpm - rpm) / peakRpm;
            fraction = 1f - 0.5f * below * below;
        }
        else
        {
            float span = MathF.Max(1f, redline - peakRpm);
            float above = MathF.Min(1.5f, (rpm - peakRpm) / span);
            fraction = 1f - 0.35f * above * above;
        }
        return maxTorque * MathF.Max(0.05f, fraction);
    }
}
