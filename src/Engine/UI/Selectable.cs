namespace Shahrah.Engine;

/// <summary>
/// A widget the player can point at, press and reach with the keyboard. The UI system keeps its hover,
/// pressed and focus flags; the state tints the target graphic.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable = true;

    /// <summary>Whether Tab, arrows and the D-pad may move the focus here.</summary>
    public bool Navigable = true;

    /// <summary>The graphic tinted by the state; the widget's own graphic when not set.</summary>
    public Graphic? TargetGraphic;

    public ColorBlock Colors = ColorBlock.Default;

    internal bool allowedByGroup = true;
    internal int layoutPass;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable, enabled, active and not under a locked canvas group.</summary>
    public bool IsInteractable() => Interactable && allowedByGroup && IsActiveAndEnabled;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPressed && IsHovered) return SelectionState.Pressed;
            if (IsHovered) return SelectionState.Highlighted;
            if (IsFocused) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Gives this widget the keyboard focus, shown as such.</summary>
    public void Select()
    {
        if (EngineRuntime.HasCurrent) UISystem.For(EngineRuntime.Current).SetFocus(this, visible: true);
    }

    internal void ApplyStateTint()
    {
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target is not null) target.StateTint = Colors.For(CurrentState);
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        if (IsFocused && EngineRuntime.HasCurrent) UISystem.For(EngineRuntime.Current).SetFocus(null, visible: false);
        ApplyStateTint();
    }
}
