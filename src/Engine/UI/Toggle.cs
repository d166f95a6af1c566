namespace Shahrah.Engine;

/// <summary>
/// A check box: clicking flips IsOn and raises OnValueChanged with the new value. The check mark graphic's
/// object is shown while the toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool isOn;

    public GameEvent<bool> OnValueChanged = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shows a value at once, without raising OnValueChanged (a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) { UpdateVisuals(instant: true); return; }
        isOn = value;
        // A change the player makes may animate; one that only shows a stored value does not.
        UpdateVisuals(instant: !notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void Awake() => UpdateVisuals(instant: true);

    /// <summary>Shows the current value.</summary>
    protected virtual void UpdateVisuals(bool instant)
    {
        if (Checkmark is not null && Checkmark.GameObject.ActiveSelf != isOn) Checkmark.GameObject.SetActive(isOn);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    void ISubmitHandler.OnSubmit()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}
