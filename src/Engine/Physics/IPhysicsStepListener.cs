namespace Shahrah.Engine;

/// <summary>
/// Runs inside every physics step, after FixedUpdate and just before the bodies move (wheel colliders
/// apply their forces here). Listeners run in the order they were added. Forces and impulses they add
/// with Rigidbody.AddForce act on this same step, once every listener has run.
/// </summary>
public interface IPhysicsStepListener
{
    void OnPhysicsStep(float deltaTime);
}
