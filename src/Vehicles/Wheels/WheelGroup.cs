using System.Runtime.CompilerServices;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// The wheels under one rigid body. All wheels of a body work from the same velocities in a step, so a
/// wheel that stops a slide takes only its share of it: how many wheels touched the ground last step.
/// </summary>
internal sealed class WheelGroup
{
    private static readonly ConditionalWeakTable<Rigidbody, WheelGroup> groups = new();

    private long step = -1;
    private int groundedNow;
    private int groundedBefore;

    public int Count { get; private set; }

    public static WheelGroup Join(Rigidbody body)
    {
        var group = groups.GetOrCreateValue(body);
        group.Count++;
        return group;
    }

    public void Leave() => Count = Math.Max(0, Count - 1);

    /// <summary>The number of wheels to share a correction between in this step.</summary>
    public int Sharing(long currentStep)
    {
        Roll(currentStep);
        return Math.Max(1, groundedBefore > 0 ? groundedBefore : Count);
    }

    public void ReportGrounded(long currentStep)
    {
        Roll(currentStep);
        groundedNow++;
    }

    private void Roll(long currentStep)
    {
        if (currentStep == step) return;
        groundedBefore = step == currentStep - 1 ? groundedNow : 0;
        groundedNow = 0;
        step = currentStep;
    }
}
