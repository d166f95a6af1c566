using Jitter2.LinearMath;

namespace Shahrah.Engine;

/// <summary>One trigger collider as the trigger layer holds it: its shape, pose, box and grid cells.</summary>
internal sealed class TriggerVolume
{
    public TriggerVolume(Collider collider) => Collider = collider;

    public readonly Collider Collider;
    public TriggerShape Shape;
    public JVector Position;
    public JQuaternion Orientation;
    public JBoundingBox Box;
    public int TransformVersion;
    public bool Alive = true;

    // Marks the volume as already looked at in the current query.
    public int QueryStamp;

    // Grid cells the volume is filed under (inclusive), or Oversized.
    public int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    public bool Oversized;
}
