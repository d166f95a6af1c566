namespace Shahrah.Engine;

/// <summary>Base of collision shapes. A trigger collider reports entries and exits instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
