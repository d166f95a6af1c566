namespace Shahrah.Engine;

/// <summary>
/// One running tween: eases a value from where it stood when the tween was made to a target over a duration
/// of scaled time. It stops by itself when done or when its object is destroyed.
/// </summary>
public sealed class Tweener
{
    private readonly Action<float> apply;
    private readonly Func<bool> targetAlive;
    private float elapsed;

    internal Tweener(float duration, Ease ease, Action<float> apply, Func<bool> targetAlive)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Ease = ease;
        this.apply = apply;
        this.targetAlive = targetAlive;
    }

    public float Duration { get; }
    public Ease Ease { get; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Linear progress, 0 to 1.</summary>
    public float Progress => Duration <= 0 ? (IsComplete ? 1f : 0f) : Math.Clamp(elapsed / Duration, 0f, 1f);

    /// <summary>Raised once, on the frame the tween reaches its target.</summary>
    public event Action? Completed;

    /// <summary>Stops the tween where it is; it never completes.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Advances by a frame's scaled time; false once the tween has ended.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsActive) return false;
        if (!targetAlive()) { IsKilled = true; return false; }
        elapsed += deltaTime;
        bool finished = elapsed >= Duration;
        apply(finished ? 1f : Easing.Evaluate(Ease, elapsed / Duration));
        if (!finished) return true;
        IsComplete = true;
        Completed?.Invoke();
        return false;
    }
}
