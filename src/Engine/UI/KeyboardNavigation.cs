/*
 * Turns a frame's key and D-pad presses into at most one action: a focused keyboard reader is
 * served first, otherwise Tab, the four directions and submit are tried in that order. Navigate
 * steps through the layout's list of selectables, while FindInDirection searches the same list by
 * screen rectangle. The focus itself lives in the UISystem and changes here only through SetFocus.
 */
using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Moves the keyboard focus: Tab and Shift+Tab through the widgets in hierarchy order, the arrows and the D-pad
/// to the nearest widget that way, and Enter, Space or the A button press the focused one. A focused widget that
/// reads the keyboard itself (a text field) gets the keys instead, all but Tab.
/// </summary>
internal sealed class KeyboardNavigation(UISystem ui, KeyRepeat repeat)
{
    /// <summary>One frame of keys and D-pad, after the pointer.</summary>
    public void Process()
    {
        if (ui.Focused is IKeyboardHandler keyboard)
        {
            if (repeat.Pressed(Key.Tab)) { Navigate(ui.IsShiftHeld ? -1 : 1); return; }
            try { keyboard.OnKeyboard(ui); } catch (Exception e) { ui.Report(e, keyboard, "OnKeyboard"); }
            return;
        }

        if (repeat.Pressed(Key.Tab)) { Navigate(ui.IsShiftHeld ? -1 : 1); return; }

        if (TryMove(Key.Left, GamepadButton.DpadLeft, MoveDirection.Left)) return;
        if (TryMove(Key.Right, GamepadButton.DpadRight, MoveDirection.Right)) return;
        if (TryMove(Key.Up, GamepadButton.DpadUp, MoveDirection.Up)) return;
        if (TryMove(Key.Down, GamepadButton.DpadDown, MoveDirection.Down)) return;

        bool submit = ui.Input.GetKeyDown(Key.Enter) || ui.Input.GetKeyDown(Key.Space) || ui.Input.GetGamepadButtonDown(GamepadButton.A);
        // Submit needs a visible focus, so Enter or Space cannot press a widget whose focus is not
        // shown.
        if (submit && ui.Focused is ISubmitHandler handler && ui.FocusVisible && ui.Focused.IsInteractable())
            try { handler.OnSubmit(); } catch (Exception e) { ui.Report(e, handler, "OnSubmit"); }
    }

    private bool TryMove(Key key, GamepadButton button, MoveDirection direction)
    {
        bool fromKey = repeat.Pressed(key);
        bool fromPad = repeat.Pressed(button);
        if (!fromKey && !fromPad) return false;
        if (ui.Focused is IMoveHandler mover && ui.Focused.IsInteractable())
        {
            // False means the widget did not use the step, so the focus moves instead; a throwing
            // handler counts as having used it.
            try { if (mover.OnMove(direction)) return true; }
            catch (Exception e) { ui.Report(e, mover, "OnMove"); return true; }
        }
        if (ui.Focused is null)
        {
            // Arrows alone drive the car; only the D-pad starts navigating an unfocused screen.
            if (!fromPad) return false;
            Navigate(1);
            return true;
        }
        if (!ui.FocusVisible && !fromPad) return false;
        var next = FindInDirection(ui.Focused, direction);
        // With no neighbour that way the same widget is focused again, which still makes a hidden
        // focus visible.
        ui.SetFocus(next ?? ui.Focused, visible: true);
        return true;
    }

    public void Navigate(int step)
    {
        var list = ui.Layout.Selectables;
        int count = list.Count;
        if (count == 0) return;
        int start = -1;
        for (int i = 0; i < count; i++)
            if (list[i].Selectable == ui.Focused) { start = i; break; }
        // Without a listed focus, start just outside the list: step 1 then tries index 0 first,
        // and step -1 tries count - 1.
        if (start < 0) start = step > 0 ? -1 : count;
        for (int n = 1; n <= count; n++)
        {
            // Adding count repairs C#'s negative remainder: with count 5, start 0 and step -1, -1
            // % 5 is -1, and (-1 + 5) % 5 gives 4. The focused widget comes round last, at n ==
            // count.
            int index = ((start + step * n) % count + count) % count;
            var entry = list[index];
            if (IsNavigable(entry))
            {
                ui.SetFocus(entry.Selectable, visible: true);
                return;
            }
        }
    }

    private static bool IsNavigable(SelectableEntry entry)
        => entry.CanvasNavigable && entry.Selectable.Navigable && entry.Selectable.IsInteractable() && !entry.ScreenRect.IsEmpty;

    private Selectable? FindInDirection(Selectable from, MoveDirection direction)
    {
        var list = ui.Layout.Selectables;
        Rect origin = default;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Selectable == from) { origin = list[i].ScreenRect; break; }
        // Screen Y grows downwards, so up is negative.
        var axis = direction switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        var center = origin.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.Selectable == from || !IsNavigable(entry)) continue;
            var offset = entry.ScreenRect.Center - center;
            float along = Vector2.Dot(offset, axis);
            // Skips widgets behind the origin or practically level with it along the axis.
            if (along <= 0.5f) continue;
            float across = MathF.Abs(axis.X * offset.Y - axis.Y * offset.X);
            // Sideways distance counts double: 100 ahead and 0 aside scores 100, beating 60 ahead
            // and 30 aside at 120. On a tie the earlier entry stays.
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = entry.Selectable; }
        }
        return best;
    }
}
