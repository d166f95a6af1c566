namespace Shahrah.Engine;

/// <summary>A pressable widget; clicking (pointer, Enter on focus, or code) raises OnClick.</summary>
public sealed class Button : Behaviour
{
    public GameEvent OnClick = new();
    public bool Interactable = true;

    /// <summary>Raises OnClick if the button can be pressed now.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
