namespace Shahrah.Engine;

/// <summary>
/// Runs inside every physics step, after FixedUpdate and just before the bodies move (wheel colliders
/// apply their forces here). Listeners run in the order they were added.
/// </summary>
public interface IPhysicsStepListener
{
    void OnPhysicsStep(float deltaTime);
}
