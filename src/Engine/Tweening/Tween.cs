using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Moves objects over time. Tweens on the same object run side by side: a later one does not cancel an
/// earlier one, and while both run the later one has the last word each frame.
/// </summary>
public static class Tween
{
    /// <summary>Moves the transform from where it is now to a world position.</summary>
    public static Tweener Move(Transform transform, Vector3 target, float duration, Ease ease = Easing.Default)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var from = transform.Position;
        return TweenRunner.For(EngineRuntime.Current).Add(new Tweener(duration, ease,
            t => transform.Position = Vector3.Lerp(from, target, t),
            () => !transform.GameObject.IsDestroyed));
    }

    /// <summary>Moves a widget's anchored position (canvas units) from where it is now.</summary>
    public static Tweener MoveAnchored(RectTransform rect, Vector2 target, float duration, Ease ease = Easing.Default)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var from = rect.AnchoredPosition;
        return TweenRunner.For(EngineRuntime.Current).Add(new Tweener(duration, ease,
            t => rect.AnchoredPosition = Vector2.Lerp(from, target, t),
            () => !rect.IsDestroyed && !rect.GameObject.IsDestroyed));
    }
}
