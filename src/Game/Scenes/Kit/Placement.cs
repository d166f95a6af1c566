using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Kit;

/// <summary>
/// Where a widget sits in its parent, stated once: the corner or edge it hangs from, how far in from there and
/// its size. A corner's offsets run inwards from its two edges to the widget's own edges; an edge's inset runs
/// inwards from that edge and its shift moves the widget along it (right or up); the centre's shift moves the
/// widget from the middle. Y is up, so a shift up is positive.
/// </summary>
public readonly record struct Placement
{
    private readonly Vector2 anchor;
    private readonly Vector2 position;
    private readonly bool stretched;
    private readonly Vector4 margins;

    private Placement(Vector2 anchor, Vector2 position, Vector2 size)
    {
        this.anchor = anchor;
        this.position = position;
        Size = size;
    }

    private Placement(Vector4 margins)
    {
        stretched = true;
        this.margins = margins;
    }

    /// <summary>The widget's size; zero for one that fills its parent.</summary>
    public Vector2 Size { get; }

    public static Placement TopRight(float right, float top, float width, float height)
        => new(new Vector2(1, 1), new Vector2(-right - width / 2, -top - height / 2), new Vector2(width, height));

    public static Placement TopLeft(float left, float top, float width, float height)
        => new(new Vector2(0, 1), new Vector2(left + width / 2, -top - height / 2), new Vector2(width, height));

    public static Placement BottomRight(float right, float bottom, float width, float height)
        => new(new Vector2(1, 0), new Vector2(-right - width / 2, bottom + height / 2), new Vector2(width, height));

    public static Placement BottomLeft(float left, float bottom, float width, float height)
        => new(new Vector2(0, 0), new Vector2(left + width / 2, bottom + height / 2), new Vector2(width, height));

    public static Placement Top(float shift, float top, float width, float height)
        => new(new Vector2(0.5f, 1), new Vector2(shift, -top - height / 2), new Vector2(width, height));

    public static Placement Bottom(float shift, float bottom, float width, float height)
        => new(new Vector2(0.5f, 0), new Vector2(shift, bottom + height / 2), new Vector2(width, height));

    public static Placement Right(float right, float shift, float width, float height)
        => new(new Vector2(1, 0.5f), new Vector2(-right - width / 2, shift), new Vector2(width, height));

    public static Placement Left(float left, float shift, float width, float height)
        => new(new Vector2(0, 0.5f), new Vector2(left + width / 2, shift), new Vector2(width, height));

    public static Placement Centre(float shiftRight, float shiftUp, float width, float height)
        => new(new Vector2(0.5f, 0.5f), new Vector2(shiftRight, shiftUp), new Vector2(width, height));

    /// <summary>Outside the parent, centred over its top edge with a gap between them.</summary>
    public static Placement Above(float gap, float width, float height)
        => new(new Vector2(0.5f, 1), new Vector2(0, gap + height / 2), new Vector2(width, height));

    /// <summary>Outside the parent, centred under its bottom edge with a gap between them.</summary>
    public static Placement Below(float gap, float width, float height)
        => new(new Vector2(0.5f, 0), new Vector2(0, -gap - height / 2), new Vector2(width, height));

    /// <summary>Centred on a point given from the parent's top-right corner, for a widget lined up with something outside its parent.</summary>
    public static Placement CentredFromTopRight(Vector2 centre, Vector2 size) => new(new Vector2(1, 1), centre, size);

    /// <summary>The whole parent.</summary>
    public static Placement Fill() => new(Vector4.Zero);

    /// <summary>The parent inset by the same margin on every side.</summary>
    public static Placement Fill(float margin) => new(new Vector4(margin));

    /// <summary>The parent inset by a margin at its left and right and another at its top and bottom.</summary>
    public static Placement Fill(float sides, float ends) => new(new Vector4(sides, ends, sides, ends));

    /// <summary>Puts the rectangle where this placement says; returns it.</summary>
    public RectTransform ApplyTo(RectTransform rect)
        => stretched ? rect.Stretch(margins.X, margins.Y, margins.Z, margins.W) : rect.Place(anchor, position, Size);

    /// <summary>Puts the widget's rectangle where this placement says; returns the widget.</summary>
    public T ApplyTo<T>(T widget) where T : Component
    {
        ApplyTo(widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{widget.GameObject.Name}' has no RectTransform"));
        return widget;
    }
}
