using System.Numerics;

namespace Shahrah.Engine;

/// <summary>Where a widget has to be anchored for its pivot to sit on another widget's pivot.</summary>
public static class RectPlacement
{
    /// <summary>
    /// The anchored position that puts <paramref name="rect"/>'s pivot on <paramref name="mark"/>'s pivot. After a
    /// layout pass this holds for any two widgets of a canvas; before one, only for siblings with the same anchors.
    /// </summary>
    public static Vector2 AnchoredPositionOver(RectTransform rect, RectTransform mark)
    {
        var parentRect = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (!rect.IsLaidOut || !mark.IsLaidOut || parentRect is null || !parentRect.IsLaidOut) return mark.AnchoredPosition;

        var markScreen = mark.ScreenRect;
        // Screen rectangles run from the top left; pivots from the bottom left.
        var markPivot = new Vector2(markScreen.X + markScreen.Width * mark.Pivot.X, markScreen.Y + markScreen.Height * (1 - mark.Pivot.Y));
        var target = rect.ScreenToLocal(markPivot);
        var now = rect.ComputeRect(parentRect.LocalRect);
        var pivotNow = new Vector2(now.X + now.Width * rect.Pivot.X, now.Y + now.Height * rect.Pivot.Y);
        return rect.AnchoredPosition + (target - pivotNow);
    }
}
