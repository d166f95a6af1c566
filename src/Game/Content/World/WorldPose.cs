using System.Numerics;

namespace Shahrah.Game.Content.World;

/// <summary>A place and a heading in the world; the rotation's +Z is the facing.</summary>
public readonly record struct WorldPose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
