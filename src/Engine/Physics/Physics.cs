using System.Numerics;

namespace Shahrah.Engine;

/// <summary>Scene-wide physics queries and settings of the current runtime.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Nearest collider along a ray; trigger volumes are never hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, RaycastTarget target = RaycastTarget.All, Rigidbody? ignore = null)
        => PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance, layerMask, target, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => PhysicsWorld.Current.Raycast(origin, direction, out _, maxDistance, layerMask);
}
