using System.Numerics;

namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// A run as poses of the car at a fixed rate on the race clock (sample k at k / Rate seconds) and the run's
/// finishing time. The buffers are made once for the longest run the track allows; adding and reading a pose
/// allocates nothing. Between samples the position follows a Catmull-Rom curve through its neighbours and the
/// rotation turns by slerp, so a ghost at ten poses a second still moves smoothly.
/// </summary>
public sealed class GhostRecording
{
    public const int DefaultRate = 10;

    private Vector3[] positions;
    private Quaternion[] rotations;

    public GhostRecording(int capacity, int rate = DefaultRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        Rate = rate;
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
    }

    public int Rate { get; }
    public int Count { get; private set; }
    public int Capacity => positions.Length;
    public double Interval => 1.0 / Rate;

    /// <summary>The run's finishing time, seconds on the race clock.</summary>
    public double Duration { get; set; }

    /// <summary>Race time of the last pose.</summary>
    public double LastSampleTime => Count == 0 ? 0 : (Count - 1) * Interval;

    public Vector3 PositionAt(int index) => positions[index];
    public Quaternion RotationAt(int index) => rotations[index];

    public void Clear()
    {
        Count = 0;
        Duration = 0;
    }

    /// <summary>Makes room for a longer run, keeping nothing; a buffer already large enough is kept.</summary>
    public void Reserve(int capacity)
    {
        Clear();
        if (capacity <= Capacity) return;
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
    }

    /// <summary>Appends the next pose; false when the buffer is full.</summary>
    public bool Add(Vector3 position, Quaternion rotation)
    {
        if (Count == positions.Length) return false;
        positions[Count] = position;
        rotations[Count] = Quaternion.Normalize(rotation);
        Count++;
        return true;
    }

    /// <summary>The pose at a race time; before the first pose the first, after the last the last.</summary>
    public void PoseAt(double time, out Vector3 position, out Quaternion rotation)
    {
        if (Count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        double at = Math.Clamp(time * Rate, 0, Count - 1);
        int i = Math.Min((int)at, Count - 1);
        if (i == Count - 1)
        {
            position = positions[i];
            rotation = rotations[i];
            return;
        }
        float t = (float)(at - i);
        var p0 = positions[Math.Max(i - 1, 0)];
        var p1 = positions[i];
        var p2 = positions[i + 1];
        var p3 = positions[Math.Min(i + 2, Count - 1)];
        position = CatmullRom(p0, p1, p2, p3, t);
        rotation = Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
