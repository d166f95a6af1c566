namespace Shahrah.Vehicles;

/// <summary>
/// An automatic gearbox whose ratios come from the car's top speed: top gear reaches the maximum speed
/// just under the red line, and the lower gears are spread geometrically below it. Ratios are overall
/// (final drive included): engine rpm = wheel rpm × ratio.
/// </summary>
public sealed class AutomaticGearbox
{
    /// <summary>First gear's ratio over top gear's.</summary>
    public const float Spread = 3.4f;

    private const float TopGearRedlineShare = 0.96f;
    private const float UpshiftShare = 0.9f;
    private const float DownshiftTargetShare = 0.78f;

    private float[] ratios = [];
    private float ratioMaxSpeed = float.NaN, ratioRadius = float.NaN, ratioRedline = float.NaN;
    private int ratioGears;
    private float shiftTimer;

    /// <summary>Forward gear in use, 1 upwards; 0 before the first step.</summary>
    public int Gear { get; private set; } = 1;

    public bool Reverse { get; private set; }
    public bool Shifting => shiftTimer > 0;
    public IReadOnlyList<float> Ratios => ratios;
    public float ReverseRatio => ratios.Length > 0 ? ratios[0] * 1.1f : 1f;
    public float CurrentRatio => Reverse ? ReverseRatio : ratios.Length > 0 ? ratios[Math.Clamp(Gear - 1, 0, ratios.Length - 1)] : 1f;

    /// <summary>Raised on every change up (true) or down (false).</summary>
    public event Action<bool>? Shifted;

    /// <summary>Recomputes the ratios when the top speed, wheel size, red line or gear count changed.</summary>
    public void Configure(float maxSpeedKmh, float wheelRadius, float redline, int gears)
    {
        gears = Math.Clamp(gears, 1, 10);
        if (maxSpeedKmh == ratioMaxSpeed && wheelRadius == ratioRadius && redline == ratioRedline && gears == ratioGears) return;
        ratioMaxSpeed = maxSpeedKmh;
        ratioRadius = wheelRadius;
        ratioRedline = redline;
        ratioGears = gears;
        if (ratios.Length != gears) ratios = new float[gears];
        ComputeRatios(maxSpeedKmh, wheelRadius, redline, ratios);
        Gear = Math.Clamp(Gear, 1, gears);
    }

    /// <summary>Fills ratios (first gear first) so that the last one reaches the top speed near the red line.</summary>
    public static void ComputeRatios(float maxSpeedKmh, float wheelRadius, float redline, float[] ratios)
    {
        float topWheelRpm = MathF.Max(1f, maxSpeedKmh) / 3.6f / MathF.Max(0.05f, wheelRadius) * 60f / MathF.Tau;
        float top = MathF.Max(0.1f, redline * TopGearRedlineShare / topWheelRpm);
        int n = ratios.Length;
        for (int i = 0; i < n; i++)
        {
            float exponent = n == 1 ? 0 : (float)(n - 1 - i) / (n - 1);
            ratios[i] = top * MathF.Pow(Spread, exponent);
        }
    }

    public void SetReverse(bool reverse)
    {
        if (Reverse == reverse) return;
        Reverse = reverse;
        Gear = 1;
        shiftTimer = 0;
    }

    /// <summary>Picks the gear for the wheel speed and counts down a shift; torque is cut while shifting.</summary>
    public void Step(float dt, float wheelRpm, float redline, float shiftTime)
    {
        if (shiftTimer > 0) shiftTimer -= dt;
        if (Reverse || ratios.Length == 0 || shiftTimer > 0) return;
        float rpm = MathF.Abs(wheelRpm) * CurrentRatio;
        if (rpm > redline * UpshiftShare && Gear < ratios.Length)
        {
            Gear++;
            shiftTimer = shiftTime;
            Shifted?.Invoke(true);
        }
        else if (Gear > 1 && MathF.Abs(wheelRpm) * ratios[Gear - 2] < redline * DownshiftTargetShare * 0.85f)
        {
            Gear--;
            shiftTimer = shiftTime * 0.5f;
            Shifted?.Invoke(false);
        }
    }
}
