namespace Shahrah.Engine;

// Components implement these to take pointer and keyboard events from the UI system. The system looks for
// them on the hit graphic's object and then up through its parents, so a button's label passes clicks to it.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Raised when the button is released over the same component that took the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>
/// A drag starts when the pointer moves past a small threshold while pressed (at once when the dragged
/// component also took the press); a drag taken by a parent (a scroll list) cancels the child's click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>Enter, Space or the gamepad's A on the focused widget.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}

public enum MoveDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>An arrow or D-pad press on the focused widget; returning true keeps the focus where it is (a slider steps).</summary>
public interface IMoveHandler
{
    bool OnMove(MoveDirection direction);
}

/// <summary>A focused widget that takes the keyboard whole (a text field): every key and the typed text go to it.</summary>
public interface IKeyboardHandler
{
    void OnKeyboard(UISystem ui);
}

public interface IFocusHandler
{
    void OnFocus();
    void OnBlur();
}
