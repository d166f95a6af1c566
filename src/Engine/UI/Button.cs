namespace Shahrah.Engine;

/// <summary>A pressable widget; clicking (pointer, Enter on focus, or code) raises OnClick.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public GameEvent OnClick = new();

    /// <summary>Raises OnClick if the button can be pressed now.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    void ISubmitHandler.OnSubmit()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
