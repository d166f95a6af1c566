using System.Globalization;
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>Finds a widget on screen by its object's name, from the interface's latest layout.</summary>
public static class WidgetLocator
{
    /// <summary>The centre of the active widget named so (a selectable first, else any drawn graphic), in window pixels.</summary>
    public static bool TryLocate(UISystem ui, Vector2 windowSize, string name, out Vector2 centre)
        => TryLocate(ui, windowSize, name, out centre, out _, out _);

    /// <summary>Also the widget's object and the part of its rectangle that its masks leave visible.</summary>
    public static bool TryLocate(UISystem ui, Vector2 windowSize, string name, out Vector2 centre, out GameObject? widget, out Rect shown)
    {
        ui.ComputeLayout(windowSize);
        var selectables = ui.Layout.Selectables;
        for (int i = 0; i < selectables.Count; i++)
        {
            var entry = selectables[i];
            if (entry.Selectable.GameObject.Name == name && entry.Selectable.IsActiveAndEnabled && !entry.ScreenRect.IsEmpty)
            {
                shown = Visible(entry.ScreenRect, entry.Clipped ? entry.ClipRect : null);
                centre = shown.Center;
                widget = entry.Selectable.GameObject;
                return true;
            }
        }
        var items = ui.Layout.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic.GameObject.Name == name && !item.ScreenRect.IsEmpty)
            {
                shown = Visible(item.ScreenRect, item.Clipped ? item.ClipRect : null);
                centre = shown.Center;
                widget = item.Graphic.GameObject;
                return true;
            }
        }
        centre = default;
        widget = null;
        shown = default;
        return false;
    }

    /// <summary>
    /// Why the widget is not wholly on screen and usable: its rectangle reaches past the window's edge, or another
    /// widget (a panel over it, a modal panel's blocker) takes a click at its centre. Null when all is well.
    /// </summary>
    public static string? WhyUnreachable(UISystem ui, Vector2 windowSize, GameObject widget, Rect shown)
    {
        const float Slack = 0.5f;
        var centre = shown.Center;
        string window = string.Create(CultureInfo.InvariantCulture, $"in a {windowSize.X:0} × {windowSize.Y:0} window");
        if (shown.X < -Slack || shown.Y < -Slack || shown.XMax > windowSize.X + Slack || shown.YMax > windowSize.Y + Slack)
            return string.Create(CultureInfo.InvariantCulture,
                $"the widget '{widget.Name}' is not wholly on screen: it spans x {shown.X:0} to {shown.XMax:0}, y {shown.Y:0} to {shown.YMax:0} {window}");
        string at = string.Create(CultureInfo.InvariantCulture, $"({centre.X:0}, {centre.Y:0}) {window}");
        var hit = ui.Layout.HitTest(centre);
        // Nothing there, the widget or a part of it, or a parent it lies on (a caption on a panel) all do.
        if (hit is null || IsWithin(hit.GameObject, widget) || IsWithin(widget, hit.GameObject)) return null;
        return $"the widget '{widget.Name}' is covered by '{hit.GameObject.Name}' at {at}";
    }

    private static bool IsWithin(GameObject node, GameObject ancestor)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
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
