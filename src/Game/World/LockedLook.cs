using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>
/// Makes a button behind a score guard look locked while the guard would refuse it: greyed, its caption dimmed and
/// its lock mark (with the score it needs) shown. It follows the score, so a race opens the moment it is earned.
/// The button stays clickable, so that a click can say what is missing.
/// </summary>
public sealed class LockedLook : Behaviour
{
    public CheckScore? Guard;
    public Image? Background;
    public Label? Caption;
    public GameObject? LockMark;
    public Color OpenColor = Color.White;
    public Color LockedColor = new(0.32f, 0.33f, 0.36f, 1f);
    public Color OpenTextColor = Color.White;
    public Color LockedTextColor = new(1f, 1f, 1f, 0.55f);

    private bool shown, shownLocked;

    /// <summary>True while the button looks locked.</summary>
    public bool Locked => shown && shownLocked;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool locked = Guard is not null && !Guard.Passes;
        if (shown && locked == shownLocked) return;
        shown = true;
        shownLocked = locked;
        if (Background is not null) Background.Color = locked ? LockedColor : OpenColor;
        if (Caption is not null) Caption.Color = locked ? LockedTextColor : OpenTextColor;
        LockMark?.SetActive(locked);
    }
}
