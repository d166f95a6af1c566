using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// Drives the car beside it along a waypoint path: steers at a point ahead on the path, slows for bends
/// it sees coming, keeps under the brake-zone limit while the brake-zone flag is set, passes slower cars
/// (racing) or queues behind them (traffic), and backs out or is put back on the path when stuck or on
/// its roof. It drives only while the car's player-control switch is on.
/// </summary>
public sealed class AIDriver : Behaviour, IDriveInputSource
{
    private const float KmhPerMs = 3.6f;

    public WaypointPath? Path;
    public AIDriverMode Mode = AIDriverMode.Racing;

    /// <summary>Set while the car is inside a brake zone; it then keeps at or below MaxSpeedInBrakeZone.</summary>
    public bool InBrakeZone;

    /// <summary>Speed limit inside a brake zone, km/h.</summary>
    public float MaxSpeedInBrakeZone = 50f;

    /// <summary>Cruising speed in km/h; 0 drives up to the car's top speed.</summary>
    public float CruiseSpeed;

    /// <summary>Waypoint to head for first; -1 picks the segment nearest the car.</summary>
    public int StartingWaypoint = -1;

    public float LookAheadDistance = 6f;

    /// <summary>Extra look-ahead per m/s of speed.</summary>
    public float LookAheadTime = 0.45f;

    /// <summary>Grip the driver counts on in bends (lateral acceleration over g).</summary>
    public float CorneringGrip = 0.85f;

    /// <summary>Deceleration the driver plans its braking with, m/s².</summary>
    public float BrakingDeceleration = 6f;

    /// <summary>How far ahead other cars are watched for, in metres, plus the distance covered in a second and a half.</summary>
    public float ObstacleDistance = 10f;

    /// <summary>Gap kept behind a car ahead in traffic, metres.</summary>
    public float FollowDistance = 7f;

    public float StuckTime = 2.5f;
    public float ReverseTime = 1.5f;

    /// <summary>Layers the obstacle rays look at.</summary>
    public int ObstacleLayers = Engine.Physics.AllLayers;

    private CarController? car;
    private WaypointPath? trackedPath;
    private int segment = -1;
    private float lateralOffset;
    private float targetOffset;
    private float overtakeTimer;
    private float stuckTimer;
    private float reverseTimer;
    private int recoveryAttempts;
    private float upsideDownTimer;
    private float wrongWayTimer;
    private float segmentProgress;
    private float lastDistanceAlong;

    /// <summary>Laps completed on a closed path.</summary>
    public int LapsCompleted { get; private set; }

    /// <summary>Metres driven along the path since it was set (backwards counts against).</summary>
    public float Progress { get; private set; }

    /// <summary>The waypoint the car is heading for.</summary>
    public int CurrentWaypoint => Path is null || segment < 0 ? 0 : Path.Wrap(segment + 1);

    /// <summary>Segment of the path the car is on.</summary>
    public int CurrentSegment => segment;

    /// <summary>The end of an open path was reached.</summary>
    public bool Finished { get; private set; }

    /// <summary>Speed the driver is aiming for now, km/h.</summary>
    public float TargetSpeed { get; private set; }

    public bool IsReversing => reverseTimer > 0;

    public CarController? Car => car;

    protected override void Awake() => car = GetComponent<CarController>();

    protected override void OnEnable()
    {
        car ??= GetComponent<CarController>();
        if (car is not null) car.InputSource = this;
    }

    protected override void OnDisable()
    {
        if (car is not null && ReferenceEquals(car.InputSource, this)) car.InputSource = null;
    }

    /// <summary>Sets the path and starts from the segment nearest the car (or StartingWaypoint). Setting Path does the same.</summary>
    public void SetPath(WaypointPath? path)
    {
        Path = path;
        StartOn(path);
    }

    private void StartOn(WaypointPath? path)
    {
        trackedPath = path;
        segment = -1;
        Finished = false;
        LapsCompleted = 0;
        Progress = 0;
    }

    public void GetDriveInput(CarController controller, float dt, ref DriveInput input)
    {
        var path = Path;
        var rb = controller.Rigidbody;
        if (path is null || rb is null || path.SegmentCount == 0)
        {
            input = DriveInput.Parked;
            return;
        }
        var t = controller.Transform;
        var position = t.Position;
        float speed = controller.Speed;

        if (!ReferenceEquals(path, trackedPath)) StartOn(path);
        Track(path, position);
        if (Finished)
        {
            input = DriveInput.Parked;
            TargetSpeed = 0;
            return;
        }

        if (WatchForTrouble(controller, rb, dt, speed)) return;
        if (reverseTimer > 0)
        {
            reverseTimer -= dt;
            input.Reverse = true;
            input.Throttle = 0.6f;
            input.Steer = -SteerTowards(controller, path, position, speed);
            return;
        }

        float target = PlanSpeed(controller, path, speed);
        target = AvoidTraffic(controller, rb, path, speed, target, dt);
        if (InBrakeZone) target = MathF.Min(target, MaxSpeedInBrakeZone - 3f);
        TargetSpeed = MathF.Max(0, target);

        input.Steer = SteerTowards(controller, path, position, speed);
        float error = TargetSpeed - speed;
        if (InBrakeZone && speed > MaxSpeedInBrakeZone - 1f)
        {
            input.Brake = 1;
        }
        else if (error >= 0)
        {
            input.Throttle = MathUtil.Clamp01(error / 8f);
        }
        else if (error < -1.5f)
        {
            input.Brake = MathUtil.Clamp01(-error / 10f);
        }
        input.Nitrous = Mode == AIDriverMode.Racing && error > 40f && MathF.Abs(input.Steer) < 0.2f;
    }

    /// <summary>Keeps track of the car's segment and how far it has come: a lap is one length of the path.</summary>
    private void Track(WaypointPath path, Vector3 position)
    {
        int segments = path.SegmentCount;
        bool starting = segment < 0 || segment >= segments;
        if (starting)
        {
            segment = StartingWaypoint >= 0 ? path.Wrap(StartingWaypoint - 1) : path.FindNearestSegment(position, out _);
            if (!path.Closed) segment = Math.Clamp(segment, 0, segments - 1);
        }
        segment = path.FindNearestSegment(position, out float u, segment, 3);
        segmentProgress = u;
        float along = path.GetDistanceAlong(segment, u);
        if (!starting)
        {
            float delta = along - lastDistanceAlong;
            float length = path.TotalLength;
            if (path.Closed && length > 0)
            {
                if (delta > length / 2) delta -= length;
                else if (delta < -length / 2) delta += length;
            }
            Progress += delta;
            if (path.Closed && length > 0) LapsCompleted = Math.Max(LapsCompleted, (int)MathF.Floor(Progress / length));
        }
        lastDistanceAlong = along;
        if (!path.Closed && segment == segments - 1 && u >= 0.98f) Finished = true;
    }

    private float SteerTowards(CarController controller, WaypointPath path, Vector3 position, float speed)
    {
        float ahead = LookAheadDistance + MathF.Abs(speed) / KmhPerMs * LookAheadTime;
        var aim = path.Advance(segment, segmentProgress, ahead, out int aimSegment, out _);
        var direction = path.GetSegmentDirection(aimSegment);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        lateralOffset = MathUtil.MoveTowards(lateralOffset, targetOffset, 2.5f * Time.DeltaTime);
        aim += right * lateralOffset;
        var local = controller.Transform.InverseTransformPoint(aim);
        float angle = MathF.Atan2(local.X, MathF.Max(0.1f, local.Z)) * MathUtil.Rad2Deg;
        if (local.Z < 0) angle = MathF.Sign(local.X) * 90f;
        float limit = MathF.Max(1f, controller.SteerAngle);
        return Math.Clamp(angle / limit * 1.3f, -1, 1);
    }

    /// <summary>The fastest speed that still makes every bend within braking distance.</summary>
    private float PlanSpeed(CarController controller, WaypointPath path, float speed)
    {
        float top = CruiseSpeed > 0 ? MathF.Min(CruiseSpeed, controller.MaxSpeed) : controller.MaxSpeed;
        float best = top / KmhPerMs;
        float v = MathF.Max(0, speed) / KmhPerMs;
        float horizon = v * v / (2 * BrakingDeceleration) + 40f;
        float travelled = (1 - segmentProgress) * path.GetSegmentLength(segment);
        int s = segment;
        float grip = CorneringGrip * 9.81f;
        for (int k = 0; k < path.SegmentCount && travelled < horizon; k++)
        {
            int waypoint = path.Wrap(s + 1);
            float radius = path.GetBendRadius(waypoint);
            if (float.IsFinite(radius))
            {
                float corner = MathF.Sqrt(grip * radius);
                float allowed = MathF.Sqrt(corner * corner + 2 * BrakingDeceleration * travelled);
                best = MathF.Min(best, allowed);
            }
            s = path.Closed ? path.Wrap(s + 1) : s + 1;
            if (!path.Closed && s >= path.SegmentCount)
            {
                // The end of an open path: stop there.
                best = MathF.Min(best, MathF.Sqrt(2 * BrakingDeceleration * travelled));
                break;
            }
            travelled += path.GetSegmentLength(s);
        }
        return best * KmhPerMs;
    }

    /// <summary>Looks ahead for other cars: racing pulls out to pass, traffic slows to keep its gap.</summary>
    private float AvoidTraffic(CarController controller, Rigidbody rb, WaypointPath path, float speed, float target, float dt)
    {
        if (overtakeTimer > 0)
        {
            overtakeTimer -= dt;
            if (overtakeTimer <= 0) targetOffset = 0;
        }
        var t = controller.Transform;
        var origin = t.Position + t.Up * 0.6f + t.Forward * 2.4f;
        float range = ObstacleDistance + MathF.Max(0, speed) / KmhPerMs * 1.5f;
        // Look along the road ahead rather than straight on, so bends do not point at the next lane.
        var ahead = path.Advance(segment, segmentProgress, range * 0.5f, out int aheadSegment, out _);
        var look = ahead - origin;
        look.Y = 0;
        if (look.LengthSquared() < 1e-4f) return target;
        look = Vector3.Normalize(look);
        var side = Vector3.Cross(Vector3.UnitY, look);
        if (!Engine.Physics.Raycast(origin, look, out var hit, range, ObstacleLayers, RaycastTarget.BodiesOnly, rb)) return target;
        var other = hit.Rigidbody;
        if (other is not null && !InOurLane(path, other.Position, aheadSegment)) return target;
        float otherSpeed = other is null ? 0 : Vector3.Dot(other.Velocity, look) * KmhPerMs;
        if (otherSpeed >= speed - 2f && hit.Distance > FollowDistance) return target;

        if (Mode == AIDriverMode.Racing && overtakeTimer <= 0)
        {
            float pullOut = path.Width * 0.35f;
            bool leftClear = !Engine.Physics.Raycast(origin - side * 1.5f, look, out _, range, ObstacleLayers, RaycastTarget.BodiesOnly, rb);
            bool rightClear = !Engine.Physics.Raycast(origin + side * 1.5f, look, out _, range, ObstacleLayers, RaycastTarget.BodiesOnly, rb);
            if (rightClear || leftClear)
            {
                targetOffset = rightClear && (!leftClear || lateralOffset >= 0) ? pullOut : -pullOut;
                overtakeTimer = 3f;
                return target;
            }
        }
        // Keep the gap: match the car ahead, and stop short of it.
        float gap = hit.Distance - FollowDistance;
        float safe = MathF.Max(0, otherSpeed) + MathF.Max(0, gap) * 2.5f;
        return gap <= 0 ? MathF.Min(target, MathF.Max(0, otherSpeed - 5f)) : MathF.Min(target, safe);
    }

    /// <summary>True when a car is across the path about where this driver means to be (not in the next lane).</summary>
    private bool InOurLane(WaypointPath path, Vector3 position, int nearSegment)
    {
        int s = path.FindNearestSegment(position, out float u, nearSegment, 4);
        var onPath = Vector3.Lerp(path.GetPoint(s), path.GetPoint(s + 1), u);
        var right = Vector3.Cross(Vector3.UnitY, path.GetSegmentDirection(s));
        float across = Vector3.Dot(position - onPath, right);
        return MathF.Abs(across - lateralOffset) < 2.8f;
    }

    /// <summary>Backs out when stuck and puts the car back on the path when that fails or it lies on its roof.</summary>
    private bool WatchForTrouble(CarController controller, Rigidbody rb, float dt, float speed)
    {
        var t = controller.Transform;
        upsideDownTimer = t.Up.Y < 0.3f ? upsideDownTimer + dt : 0;
        // Spun round, a car backs along the road for ever: backing counts as moving, so nothing else catches it.
        bool facingBack = Vector3.Dot(t.Forward, Path!.GetSegmentDirection(segment)) < -0.3f && reverseTimer <= 0;
        wrongWayTimer = facingBack ? wrongWayTimer + dt : 0;
        if (upsideDownTimer > 2.5f || wrongWayTimer > 3f)
        {
            ResetOntoPath(controller, rb);
            return true;
        }
        if (reverseTimer > 0) return false;
        // Moving well again: the trouble is over.
        if (MathF.Abs(speed) > 15f) recoveryAttempts = 0;
        bool trying = TargetSpeed > 5f && !Finished;
        stuckTimer = trying && MathF.Abs(speed) < 3f ? stuckTimer + dt : 0;
        if (stuckTimer < StuckTime) return false;
        stuckTimer = 0;
        if (++recoveryAttempts > 3)
        {
            ResetOntoPath(controller, rb);
            return true;
        }
        reverseTimer = ReverseTime;
        return false;
    }

    private void ResetOntoPath(CarController controller, Rigidbody rb)
    {
        var path = Path!;
        var position = path.Advance(segment, segmentProgress, 0, out _, out _);
        var direction = path.GetSegmentDirection(segment);
        direction.Y = 0;
        var rotation = MathUtil.LookRotation(direction.LengthSquared() > 1e-6f ? direction : Vector3.UnitZ);
        rb.Teleport(position + Vector3.UnitY * 0.5f, rotation);
        upsideDownTimer = wrongWayTimer = stuckTimer = reverseTimer = 0;
        recoveryAttempts = 0;
        targetOffset = lateralOffset = 0;
    }
}
