namespace Shahrah.Engine;

/// <summary>
/// Makes the panel it sits on modal: while the panel is shown, every pointer press anywhere in the window goes
/// to the panel's own widgets or to this blocker, never to what lies behind or beside it, and keyboard
/// navigation stays inside the panel. The blocker covers the whole window in <see cref="Graphic.Color"/>
/// (transparent unless set, e.g. a dim veil) beneath the panel. A click outside the panel raises
/// <see cref="OutsideClick"/>, for panels that close that way, and so does Escape. With several shown, the one
/// drawn last wins.
/// </summary>
public sealed class ModalBlocker : Graphic, IPointerClickHandler
{
    public GameEvent OutsideClick = new();

    public ModalBlocker() => Color = Color.Clear;

    // Escape (or the gamepad's B) counts as a click beside the top-most modal panel: back out of it.
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.B)) return;
        if (UISystem.For(EngineRuntime.Current).Layout.ActiveModal == this) OutsideClick.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        // Clicks on the panel's own background land here too; only those outside it count.
        var panel = GetComponent<RectTransform>();
        if (panel is not null && panel.IsLaidOut && panel.ScreenRect.Contains(e.Position)) return;
        OutsideClick.Invoke();
    }

    /// <summary>Puts a blocker on the panel (once) and returns it.</summary>
    public static ModalBlocker On(GameObject panel) => panel.GetComponent<ModalBlocker>() ?? panel.AddComponent<ModalBlocker>();
}
