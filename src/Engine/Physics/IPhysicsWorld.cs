namespace Shahrah.Engine;

/// <summary>The physics simulation the frame loop steps once per fixed step, after FixedUpdate.</summary>
public interface IPhysicsWorld
{
    void Step(float fixedDeltaTime);
}
