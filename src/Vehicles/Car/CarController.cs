using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// Drives a car: a rigid body on four wheel colliders, an engine whose torque peaks at a set rpm, an
/// automatic gearbox spread from the top speed, brakes, speed-sensitive steering, a fuel tank, nitrous,
/// turbo, exhaust flames, headlights and the values the engine sound follows. Input comes from the player
/// (the engine's axes) or from an AI driver, and only while the player-control switch is on; with it off
/// the car holds its brakes.
/// </summary>
public sealed class CarController : Behaviour
{
    private const float KmhPerMs = 3.6f;
    private const float DriveEfficiency = 0.9f;

    // ----- wheels -----
    public CarWheel? FrontLeftWheel;
    public CarWheel? FrontRightWheel;
    public CarWheel? RearLeftWheel;
    public CarWheel? RearRightWheel;
    public DriveType DriveType = DriveType.RearWheelDrive;

    // ----- engine, gearbox, brakes, steering -----

    /// <summary>Top speed in km/h; the gear ratios are spread so top gear ends here.</summary>
    public float MaxSpeed = 180f;

    /// <summary>Peak engine torque in N·m.</summary>
    public float MaxEngineTorque = 350f;

    /// <summary>Engine speed (rpm) at which the peak torque is reached.</summary>
    public float MaxEngineTorqueAtRPM = 4500f;

    public float MinEngineRPM = 800f;

    /// <summary>Red line; raised above the torque peak when set lower.</summary>
    public float MaxEngineRPM = 7000f;

    public int NumberOfGears = 5;
    public float ShiftTime = 0.2f;

    /// <summary>Brake torque in N·m per wheel at full pedal.</summary>
    public float BrakeTorque = 2500f;

    /// <summary>Share of the brake torque taken by the front wheels.</summary>
    public float FrontBrakeBias = 0.6f;

    public float HandbrakeTorque = 6000f;

    /// <summary>Largest steering angle of the front wheels in degrees, at standstill.</summary>
    public float SteerAngle = 35f;

    /// <summary>Largest steering angle at top speed; the limit falls from SteerAngle towards this.</summary>
    public float HighSpeedSteerAngle = 10f;

    /// <summary>How fast the wheels turn towards the asked angle, degrees per second.</summary>
    public float SteerSpeed = 160f;

    /// <summary>Top speed backwards in km/h.</summary>
    public float MaxReverseSpeed = 35f;

    // ----- body -----
    public float DragCoefficient = 0.38f;
    public float DownForce = 1.2f;

    /// <summary>Anti-roll bar stiffness in N per metre of difference between the two wheels of an axle.</summary>
    public float AntiRollForce = 9000f;

    // ----- fuel -----

    /// <summary>Fuel in the tank, in tank units; kept between 0 and the capacity at every fuel step.</summary>
    public float FuelTank = 60f;

    public float FuelTankCapacity = 60f;

    /// <summary>Whether running the engine uses fuel.</summary>
    public bool UseFuelConsumption;

    /// <summary>Fuel units per second at full throttle at the red line; the engine uses about a tenth of it at idle.</summary>
    public float FuelConsumptionRate = 0.05f;

    // ----- extras -----
    public bool UseNOS;

    /// <summary>Seconds of boost in a full nitrous bottle.</summary>
    public float NitrousDuration = 4f;

    /// <summary>Seconds for an empty bottle to fill again while not in use.</summary>
    public float NitrousRefillTime = 25f;

    public float NitrousTorqueBonus = 0.6f;

    /// <summary>How much further the top speed goes while the nitrous burns.</summary>
    public float NitrousSpeedBonus = 0.12f;

    public bool UseTurbo;
    public float TurboTorqueBonus = 0.25f;
    public float TurboSpoolTime = 0.8f;

    public bool UseExhaustFlame;
    public GameObject[] ExhaustFlames = [];

    // ----- lights -----
    public Light[] LowBeamLights = [];
    public Light[] HighBeamLights = [];
    public Light[] BrakeLights = [];

    /// <summary>Lamp materials that glow with the headlights; each car gets its own copies.</summary>
    public Material[] HeadlightMaterials = [];

    public Material[] BrakeLightMaterials = [];
    public float LampEmission = 2f;

    [SerializeField] private bool lowBeamHeadLightsOn;
    [SerializeField] private bool highBeamHeadLightsOn;

    // ----- control -----

    /// <summary>The player-control switch: off, the car takes no driving input (nor its AI driver's) and holds its brakes.</summary>
    public bool CanControl = true;

    [SerializeField] private bool engineRunning = true;

    // ----- sound -----
    public float IdleEngineSoundVolume = 0.4f;
    public float MinEngineSoundVolume = 0.5f;
    public float MaxEngineSoundVolume = 1f;
    public float MinEngineSoundPitch = 0.7f;
    public float MaxEngineSoundPitch = 2f;

    private readonly AutomaticGearbox gearbox = new();
    private readonly NitrousBottle nitrous = new();
    private readonly Turbocharger turbo = new();
    private readonly ExhaustFlameBursts flames = new();
    private readonly CarLamps lamps;
    private readonly Action<bool> onShifted;
    private Rigidbody? body;
    private IDriveInputSource? inputSource;
    private DriveInput input;
    private bool playerReversing;
    private float steer;
    private float previousThrottle;

    public CarController()
    {
        onShifted = OnShifted;
        lamps = new CarLamps(this);
    }

    public Rigidbody? Rigidbody => body;

    /// <summary>Forward speed in km/h (negative going backwards).</summary>
    public float Speed { get; private set; }

    public float EngineRPM { get; private set; }

    /// <summary>Forward gear 1 upwards, or -1 in reverse.</summary>
    public int CurrentGear => gearbox.Reverse ? -1 : gearbox.Gear;

    public IReadOnlyList<float> GearRatios => gearbox.Ratios;

    /// <summary>The red line in use: MaxEngineRPM, but never below the torque peak.</summary>
    public float Redline => MathF.Max(MaxEngineRPM, MaxEngineTorqueAtRPM * 1.15f);

    /// <summary>This step's input as the car used it.</summary>
    public DriveInput CurrentInput => input;

    public float NitrousAmount => nitrous.Amount;
    public bool NitrousActive => nitrous.Active;
    public float TurboBoost => turbo.Boost;
    public bool ExhaustFlameVisible => flames.Visible;
    public float EngineSoundVolume { get; private set; }
    public float EngineSoundPitch { get; private set; } = 1f;
    public float TurboWhistleVolume => turbo.WhistleVolume;

    /// <summary>Speed the car is held under now (its top speed, raised by burning nitrous).</summary>
    public float SpeedLimit => MaxSpeed * (NitrousActive ? 1 + NitrousSpeedBonus : 1);

    /// <summary>The AI driver (or other source) that drives this car instead of the player; null for the player.</summary>
    public IDriveInputSource? InputSource
    {
        get => inputSource;
        set => inputSource = value;
    }

    public bool EngineRunning
    {
        get => engineRunning;
        set
        {
            if (engineRunning == value) return;
            engineRunning = value;
            if (value) EngineRPM = MathF.Max(EngineRPM, MinEngineRPM);
        }
    }

    public void StartEngine() => EngineRunning = true;
    public void KillEngine() => EngineRunning = false;

    public bool LowBeamHeadLightsOn
    {
        get => lowBeamHeadLightsOn;
        set
        {
            lowBeamHeadLightsOn = value;
            lamps.ApplyHeadlights();
        }
    }

    public bool HighBeamHeadLightsOn
    {
        get => highBeamHeadLightsOn;
        set
        {
            highBeamHeadLightsOn = value;
            lamps.ApplyHeadlights();
        }
    }

    public IEnumerable<CarWheel> Wheels
    {
        get
        {
            if (FrontLeftWheel is not null) yield return FrontLeftWheel;
            if (FrontRightWheel is not null) yield return FrontRightWheel;
            if (RearLeftWheel is not null) yield return RearLeftWheel;
            if (RearRightWheel is not null) yield return RearRightWheel;
        }
    }

    /// <summary>The cars of the current runtime that are enabled on active objects, kept so finding them is no scene search.</summary>
    public static IReadOnlyList<CarController> Running => RunningCars;

    private static List<CarController> RunningCars => EngineRuntime.Current.GetService(static () => new List<CarController>());

    protected override void OnEnable() => RunningCars.Add(this);

    protected override void OnDisable() => RunningCars.Remove(this);

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        gearbox.Shifted += onShifted;
        lamps.TakeOwnMaterials();
        lamps.ApplyHeadlights();
        flames.Show(false, ExhaustFlames);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (body is null || dt <= 0) return;
        var forward = Transform.Forward;
        var velocity = body.Velocity;
        Speed = Vector3.Dot(velocity, forward) * KmhPerMs;

        ReadInput(dt);
        Steer(dt);
        Drive(dt);
        Brake();
        ApplyBodyForces(velocity);
        BurnFuel(dt);
        flames.Step(dt, UseExhaustFlame, previousThrottle, input.Throttle, EngineRPM, Redline, NitrousActive, ExhaustFlames);
        UpdateSoundValues();
        lamps.SetBrakeLamps(input.Brake > 0.1f && CanControl || input.Handbrake > 0.1f);
        previousThrottle = input.Throttle;
    }

    protected override void Update()
    {
        if (!CanControl || inputSource is not null) return;
        if (Engine.Input.GetKeyDown(Key.L)) LowBeamHeadLightsOn = !LowBeamHeadLightsOn;
        if (Engine.Input.GetKeyDown(Key.H)) HighBeamHeadLightsOn = !HighBeamHeadLightsOn;
    }

    protected override void OnDestroy() => gearbox.Shifted -= onShifted;

    private void ReadInput(float dt)
    {
        input = default;
        if (!CanControl)
        {
            input = DriveInput.Parked;
            return;
        }
        if (inputSource is not null)
        {
            inputSource.GetDriveInput(this, dt, ref input);
        }
        else
        {
            ReadPlayerInput();
        }
        input.Throttle = Math.Clamp(input.Throttle, 0, 1);
        input.Brake = Math.Clamp(input.Brake, 0, 1);
        input.Steer = Math.Clamp(input.Steer, -1, 1);
        input.Handbrake = Math.Clamp(input.Handbrake, 0, 1);
    }

    /// <summary>Keyboard arrows or WASD, the gamepad and on-screen controls; holding brake at a stop backs up.</summary>
    private void ReadPlayerInput()
    {
        var state = EngineRuntime.Current.Input;
        float vertical = state.GetAxis("Vertical")
                         + state.GetGamepadAxis(GamepadAxis.RightTrigger) - state.GetGamepadAxis(GamepadAxis.LeftTrigger);
        vertical = Math.Clamp(vertical, -1, 1);
        input.Steer = state.GetAxis("Horizontal");
        input.Handbrake = state.GetKey(Key.Space) || state.GetGamepadButton(GamepadButton.A) ? 1 : Math.Clamp(state.GetAxis("Handbrake"), 0, 1);
        input.Nitrous = state.GetKey(Key.LeftShift) || state.GetGamepadButton(GamepadButton.X) || state.GetAxis("Nitrous") > 0.5f;
        if (!playerReversing)
        {
            input.Throttle = MathF.Max(0, vertical);
            input.Brake = MathF.Max(0, -vertical);
            if (input.Brake > 0.5f && Speed < 1.5f) playerReversing = true;
        }
        if (playerReversing)
        {
            input.Throttle = MathF.Max(0, -vertical);
            input.Brake = MathF.Max(0, vertical);
            if (vertical > 0.3f && Speed > -1.5f)
            {
                playerReversing = false;
                input.Throttle = vertical;
                input.Brake = 0;
            }
        }
        input.Reverse = playerReversing;
    }

    private void Steer(float dt)
    {
        float speedShare = MathUtil.Clamp01(MathF.Abs(Speed) / MathF.Max(1f, MaxSpeed));
        float limit = SteerAngle + (MathF.Min(HighSpeedSteerAngle, SteerAngle) - SteerAngle) * speedShare;
        steer = MathUtil.MoveTowards(steer, input.Steer * limit, SteerSpeed * dt);
        var fl = FrontLeftWheel?.WheelCollider;
        var fr = FrontRightWheel?.WheelCollider;
        if (fl is null || fr is null)
        {
            if (fl is not null) fl.SteerAngle = steer;
            if (fr is not null) fr.SteerAngle = steer;
            return;
        }
        // The inner wheel turns tighter so both roll round the same centre.
        float wheelbase = WheelbaseAndTrack(out float track);
        if (MathF.Abs(steer) < 0.01f || wheelbase <= 0)
        {
            fl.SteerAngle = fr.SteerAngle = steer;
            return;
        }
        float radius = wheelbase / MathF.Tan(MathF.Abs(steer) * MathUtil.Deg2Rad);
        float inner = MathF.Atan(wheelbase / MathF.Max(0.1f, radius - track / 2)) * MathUtil.Rad2Deg;
        float outer = MathF.Atan(wheelbase / (radius + track / 2)) * MathUtil.Rad2Deg;
        float sign = MathF.Sign(steer);
        fl.SteerAngle = sign * (steer > 0 ? outer : inner);
        fr.SteerAngle = sign * (steer > 0 ? inner : outer);
    }

    /// <summary>Current steering angle in degrees (positive right), before the split between the front wheels.</summary>
    public float CurrentSteerAngle => steer;

    private float WheelbaseAndTrack(out float track)
    {
        track = 0;
        if (FrontLeftWheel is null || FrontRightWheel is null || RearLeftWheel is null) return 0;
        var fl = Transform.InverseTransformPoint(FrontLeftWheel.Transform.Position);
        var fr = Transform.InverseTransformPoint(FrontRightWheel.Transform.Position);
        var rl = Transform.InverseTransformPoint(RearLeftWheel.Transform.Position);
        track = MathF.Abs(fr.X - fl.X);
        return MathF.Abs(fl.Z - rl.Z);
    }

    private void Drive(float dt)
    {
        float redline = Redline;
        float radius = DrivenWheelRadius();
        gearbox.Configure(MaxSpeed, radius, redline, NumberOfGears);
        float wheelSpeed = DrivenWheelSpeed(out int driven);

        bool wantReverse = input.Reverse;
        if (wantReverse != gearbox.Reverse && MathF.Abs(Speed) < 3f) gearbox.SetReverse(wantReverse);
        gearbox.Step(dt, wheelSpeed * 60f / MathF.Tau, redline, ShiftTime);

        nitrous.Step(dt, UseNOS && input.Nitrous && engineRunning && input.Throttle > 0.1f, NitrousDuration, NitrousRefillTime);
        float throttle = engineRunning ? input.Throttle : 0;
        turbo.Step(dt, UseTurbo && engineRunning, throttle, EngineRPM, redline, TurboSpoolTime);

        // Engine speed follows the wheels; below the launch speed the clutch slips.
        float ratio = gearbox.CurrentRatio;
        float wheelRpm = MathF.Abs(wheelSpeed) * 60f / MathF.Tau * ratio;
        float launchRpm = MinEngineRPM + throttle * (MaxEngineTorqueAtRPM * 0.7f - MinEngineRPM);
        float targetRpm = engineRunning ? MathF.Max(wheelRpm, launchRpm) : 0;
        EngineRPM += (MathF.Min(targetRpm, redline * 1.02f) - EngineRPM) * MathUtil.Clamp01(dt * 12f);

        float torque = 0;
        if (engineRunning && !gearbox.Shifting && wheelRpm < redline * 1.02f)
        {
            torque = EngineTorqueCurve.Evaluate(MathF.Max(wheelRpm, launchRpm), MaxEngineTorque, MaxEngineTorqueAtRPM, redline) * throttle;
            torque *= 1 + TurboTorqueBonus * TurboBoost;
            if (NitrousActive) torque *= 1 + NitrousTorqueBonus;
        }

        // The limiter eases the drive off over the last two percent, ending a hair under the limit so the
        // step's own push cannot carry the car past it.
        float limit = gearbox.Reverse ? MathF.Min(MaxReverseSpeed, MaxSpeed) : SpeedLimit;
        float along = gearbox.Reverse ? -Speed : Speed;
        torque *= MathUtil.Clamp01((limit * 0.997f - along) / MathF.Max(0.5f, limit * 0.02f));

        float wheelTorque = torque * ratio * DriveEfficiency * (gearbox.Reverse ? -1 : 1) / Math.Max(1, driven);
        SetMotor(FrontLeftWheel, DriveType != DriveType.RearWheelDrive ? wheelTorque : 0);
        SetMotor(FrontRightWheel, DriveType != DriveType.RearWheelDrive ? wheelTorque : 0);
        SetMotor(RearLeftWheel, DriveType != DriveType.FrontWheelDrive ? wheelTorque : 0);
        SetMotor(RearRightWheel, DriveType != DriveType.FrontWheelDrive ? wheelTorque : 0);
    }

    private static void SetMotor(CarWheel? wheel, float torque)
    {
        var collider = wheel?.WheelCollider;
        if (collider is not null) collider.MotorTorque = torque;
    }

    private void Brake()
    {
        float pedal = input.Brake * BrakeTorque;
        float front = pedal * 2 * FrontBrakeBias;
        float rear = pedal * 2 * (1 - FrontBrakeBias);
        float handbrake = input.Handbrake * HandbrakeTorque;
        SetBrake(FrontLeftWheel, front, false);
        SetBrake(FrontRightWheel, front, false);
        SetBrake(RearLeftWheel, rear + handbrake, input.Handbrake > 0.1f);
        SetBrake(RearRightWheel, rear + handbrake, input.Handbrake > 0.1f);
    }

    private static void SetBrake(CarWheel? wheel, float torque, bool sliding)
    {
        var collider = wheel?.WheelCollider;
        if (wheel is null || collider is null) return;
        collider.BrakeTorque = torque;
        // A locked rear lets go sideways, which is what the handbrake is for.
        collider.SidewaysGripFactor = wheel.SidewaysGripFactor * (sliding ? 0.45f : 1f);
        collider.ForwardGripFactor = wheel.ForwardGripFactor;
    }

    private void ApplyBodyForces(Vector3 velocity)
    {
        if (body is null) return;
        float speed = velocity.Length();
        if (speed > 0.01f)
        {
            body.AddForce(-velocity * (EffectiveDrag() * speed));
            var up = Transform.Up;
            bool grounded = IsAnyWheelGrounded();
            if (grounded) body.AddForce(-up * (DownForce * speed * speed));
        }
        AntiRoll(FrontLeftWheel, FrontRightWheel);
        AntiRoll(RearLeftWheel, RearRightWheel);
    }

    /// <summary>The drag coefficient, lowered where needed so the engine can reach the top speed in top gear.</summary>
    private float EffectiveDrag()
    {
        float vmax = MathF.Max(1f, MaxSpeed / KmhPerMs);
        var ratios = gearbox.Ratios;
        if (ratios.Count == 0) return DragCoefficient;
        float redline = Redline;
        float topForce = EngineTorqueCurve.Evaluate(redline * 0.96f, MaxEngineTorque, MaxEngineTorqueAtRPM, redline)
                         * ratios[^1] * DriveEfficiency / DrivenWheelRadius();
        return MathF.Min(DragCoefficient, 0.35f * topForce / (vmax * vmax));
    }

    private void AntiRoll(CarWheel? left, CarWheel? right)
    {
        var l = left?.WheelCollider;
        var r = right?.WheelCollider;
        if (body is null || l is null || r is null) return;
        float difference = (l.IsGrounded ? l.CompressionDistance : 0) - (r.IsGrounded ? r.CompressionDistance : 0);
        float force = difference * AntiRollForce;
        if (l.IsGrounded) body.AddForceAtPosition(l.Transform.Up * force, l.Transform.Position);
        if (r.IsGrounded) body.AddForceAtPosition(r.Transform.Up * -force, r.Transform.Position);
    }

    private void BurnFuel(float dt)
    {
        if (UseFuelConsumption && engineRunning)
        {
            float rpmShare = MathUtil.Clamp01(EngineRPM / Redline);
            float use = FuelConsumptionRate * (0.1f + 0.9f * rpmShare * (0.3f + 0.7f * input.Throttle));
            FuelTank -= use * dt;
        }
        FuelTank = Math.Clamp(FuelTank, 0, MathF.Max(0, FuelTankCapacity));
        if (UseFuelConsumption && FuelTank <= 0 && engineRunning) EngineRunning = false;
    }

    // A crackle on a fast upshift.
    private void OnShifted(bool up) => flames.OnShifted(up, UseExhaustFlame, EngineRPM, Redline);

    private void UpdateSoundValues()
    {
        if (!engineRunning)
        {
            EngineSoundVolume = 0;
            EngineSoundPitch = MinEngineSoundPitch;
            return;
        }
        float span = MathF.Max(1f, Redline - MinEngineRPM);
        float rpmShare = MathUtil.Clamp01((EngineRPM - MinEngineRPM) / span);
        EngineSoundPitch = MinEngineSoundPitch + (MaxEngineSoundPitch - MinEngineSoundPitch) * rpmShare;
        EngineSoundVolume = input.Throttle < 0.05f && rpmShare < 0.1f
            ? IdleEngineSoundVolume
            : MinEngineSoundVolume + (MaxEngineSoundVolume - MinEngineSoundVolume) * MathF.Max(input.Throttle, rpmShare * 0.7f);
    }

    private float DrivenWheelRadius()
    {
        var w = (DriveType == DriveType.FrontWheelDrive ? FrontLeftWheel : RearLeftWheel)?.WheelCollider
                ?? FrontLeftWheel?.WheelCollider;
        return w is null ? 0.34f : MathF.Max(0.05f, w.Radius);
    }

    /// <summary>Mean spin of the driven wheels in rad/s.</summary>
    private float DrivenWheelSpeed(out int driven)
    {
        float sum = 0;
        driven = 0;
        if (DriveType != DriveType.RearWheelDrive)
        {
            Add(FrontLeftWheel, ref sum, ref driven);
            Add(FrontRightWheel, ref sum, ref driven);
        }
        if (DriveType != DriveType.FrontWheelDrive)
        {
            Add(RearLeftWheel, ref sum, ref driven);
            Add(RearRightWheel, ref sum, ref driven);
        }
        return driven > 0 ? sum / driven : 0;

        static void Add(CarWheel? wheel, ref float sum, ref int count)
        {
            var collider = wheel?.WheelCollider;
            if (collider is null) return;
            sum += collider.RollingAngularVelocity;
            count++;
        }
    }

    private bool IsAnyWheelGrounded()
    {
        return Grounded(FrontLeftWheel) || Grounded(FrontRightWheel) || Grounded(RearLeftWheel) || Grounded(RearRightWheel);

        static bool Grounded(CarWheel? wheel) => wheel?.WheelCollider?.IsGrounded == true;
    }
}
