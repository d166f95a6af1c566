namespace Shahrah.Engine;

/// <summary>
/// A sliding on/off switch: a toggle whose knob glides between the two ends of its track and whose track
/// takes the on or off colour. In a right-to-left interface "on" sits at the left end.
/// </summary>
public sealed class OnOffSwitch : Toggle
{
    /// <summary>The knob; its anchors are moved along the track.</summary>
    public RectTransform? Knob;

    /// <summary>The track, tinted OnColor or OffColor.</summary>
    public Graphic? Track;

    public Color OnColor = new(0.18f, 0.65f, 0.38f);
    public Color OffColor = new(0.55f, 0.55f, 0.58f);

    /// <summary>On at the left end (the right-to-left default); false puts it at the right end.</summary>
    public bool OnAtLeft = true;

    /// <summary>Gap between the knob and the track's ends, in canvas units.</summary>
    public float KnobInset = 4f;

    /// <summary>Seconds the knob takes from one end to the other (unscaled time; 0 jumps).</summary>
    public float TransitionTime = 0.12f;

    /// <summary>Where the knob is, 0 at the off end to 1 at the on end.</summary>
    public float KnobPosition { get; private set; }

    protected override void UpdateVisuals(bool instant)
    {
        base.UpdateVisuals(instant);
        if (instant || TransitionTime <= 0) KnobPosition = IsOn ? 1f : 0f;
        Place();
    }

    protected override void Update()
    {
        float target = IsOn ? 1f : 0f;
        if (KnobPosition == target) return;
        float step = TransitionTime <= 0 ? 1f : Time.UnscaledDeltaTime / TransitionTime;
        KnobPosition = KnobPosition < target ? MathF.Min(target, KnobPosition + step) : MathF.Max(target, KnobPosition - step);
        Place();
    }

    private void Place()
    {
        if (Track is not null) Track.Color = Color.Lerp(OffColor, OnColor, KnobPosition);
        if (Knob is null) return;
        float along = OnAtLeft ? 1f - KnobPosition : KnobPosition;
        // The knob keeps its own width and travels between the track's ends.
        Knob.AnchorMin = new System.Numerics.Vector2(along, 0.5f);
        Knob.AnchorMax = new System.Numerics.Vector2(along, 0.5f);
        Knob.Pivot = new System.Numerics.Vector2(along, 0.5f);
        Knob.AnchoredPosition = new System.Numerics.Vector2(KnobInset * (1f - 2f * along), 0);
    }
}
