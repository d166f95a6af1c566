using System.Numerics;

namespace Shahrah.Engine;

/// <summary>The pointer as the widgets see it during one event. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin at the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>0 primary, 1 secondary, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The component that received the press.</summary>
    public Component? PressTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Unscaled time of the event, for double clicks and inertia.</summary>
    public double Time { get; internal set; }
}
