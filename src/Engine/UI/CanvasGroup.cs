namespace Shahrah.Engine;

/// <summary>Fades and locks a whole branch of widgets: its alpha multiplies everything below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    /// <summary>When false, widgets below take no pointer or keyboard input (they are still drawn).</summary>
    public bool Interactable = true;

    /// <summary>When false, the pointer passes through this branch to whatever lies beneath.</summary>
    public bool BlocksRaycasts = true;
}
