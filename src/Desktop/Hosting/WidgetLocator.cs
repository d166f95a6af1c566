using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>Finds a widget on screen by its object's name, from the interface's latest layout.</summary>
public static class WidgetLocator
{
    /// <summary>The centre of the active widget named so (a selectable first, else any drawn graphic), in window pixels.</summary>
    public static bool TryLocate(UISystem ui, Vector2 windowSize, string name, out Vector2 centre)
    {
        ui.ComputeLayout(windowSize);
        var selectables = ui.Layout.Selectables;
        for (int i = 0; i < selectables.Count; i++)
        {
            var entry = selectables[i];
            if (entry.Selectable.GameObject.Name == name && entry.Selectable.IsActiveAndEnabled && !entry.ScreenRect.IsEmpty)
            {
                centre = Visible(entry.ScreenRect, entry.Clipped ? entry.ClipRect : null).Center;
                return true;
            }
        }
        var items = ui.Layout.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic.GameObject.Name == name && !item.ScreenRect.IsEmpty)
            {
                centre = Visible(item.ScreenRect, item.Clipped ? item.ClipRect : null).Center;
                return true;
            }
        }
        centre = default;
        return false;
    }

    // A widget half hidden by a scrolling list is clicked in its visible part.
    private static Rect Visible(Rect rect, Rect? clip)
    {
        if (clip is not { } c) return rect;
        var inside = rect.Intersect(c);
        return inside.IsEmpty ? rect : inside;
    }
}
