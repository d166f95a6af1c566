using System.Numerics;

namespace Shahrah.Game.Content.World;

/// <summary>
/// An oriented box in the world (a trigger volume, a free space). Boxes along roads reach
/// <see cref="BelowGround"/> under the surface, so <see cref="GroundPose"/> is the pose on the road.
/// </summary>
public sealed record WorldBox(Vector3 Center, Quaternion Rotation, Vector3 Size)
{
    public const float BelowGround = 0.5f;

    /// <summary>The box's pose moved down onto the surface it stands on.</summary>
    public WorldPose GroundPose => new(Center - Vector3.UnitY * (Size.Y * 0.5f - BelowGround), Rotation);

    public bool Contains(Vector3 point)
    {
        var local = Vector3.Transform(point - Center, Quaternion.Inverse(Rotation));
        var half = Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
