using Shahrah.Engine;

namespace Shahrah.Game.Shell.Controls;

/// <summary>
/// An on-screen pedal or steering button: while it is held its value goes into the named on-screen axis, added
/// to the other held buttons of that axis (gas and brake both held cancel out, as the arrows do).
/// </summary>
public sealed class AxisHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string Axis = "Vertical";
    public float Value = 1f;

    /// <summary>The pad's picture, lit while held.</summary>
    public Image? Face;
    public Color HeldColor = new(0.98f, 0.64f, 0.15f, 0.95f);

    private Color restColor;

    public bool Held { get; private set; }

    public void OnPointerDown(PointerEventData e) => SetHeld(true);

    public void OnPointerUp(PointerEventData e) => SetHeld(false);

    protected override void OnDisable() => SetHeld(false);

    private void SetHeld(bool held)
    {
        if (Held == held) return;
        Held = held;
        if (Face is not null)
        {
            if (held) restColor = Face.Color;
            Face.Color = held ? HeldColor : restColor;
        }
        float sum = 0;
        foreach (var button in FindObjectsOfType<AxisHoldButton>())
            if (button.Held && button.Axis == Axis) sum += button.Value;
        if (!EngineRuntime.HasCurrent) return;
        EngineRuntime.Current.Input.SetVirtualAxis(Axis, sum);
    }
}
