using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// The root of a user-interface tree, on an object tagged "Canvas". Widgets are laid out in canvas units
/// against the reference resolution; the canvas scales them to the window so that the whole reference area
/// fits (from 4:3 to 21:9 every widget stays on screen), or by a blend of matching the window's width and
/// height. Canvases with a higher sort order are drawn on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const string CanvasTag = "Canvas";

    public Vector2 ReferenceResolution = new(1280, 720);

    public CanvasScaleMode ScaleMode = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the window's width, 1 its height;
    /// values in between blend the two (in log space, so halving one and doubling the other cancel out).</summary>
    public float MatchWidthOrHeight = 0.5f;

    public int SortOrder;

    /// <summary>Whether Tab, arrows and the gamepad may move the focus to widgets of this canvas.</summary>
    public bool KeyboardNavigation = true;

    internal int registrationOrder;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFactor(Vector2 windowSize)
    {
        if (windowSize.X <= 0 || windowSize.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand)
            return MathF.Min(windowSize.X / ReferenceResolution.X, windowSize.Y / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(windowSize.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(windowSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The canvas size in canvas units for a window of the given size.</summary>
    public Vector2 CanvasSize(Vector2 windowSize)
    {
        float scale = ScaleFactor(windowSize);
        return new Vector2(MathF.Max(windowSize.X, 0) / scale, MathF.Max(windowSize.Y, 0) / scale);
    }

    /// <summary>Creates a root object tagged "Canvas" with a canvas and a rectangle that fills the window.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name) { Tag = CanvasTag };
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    protected override void OnEnable() => UISystem.For(EngineRuntime.Current).Register(this);

    protected override void OnDisable()
    {
        if (EngineRuntime.HasCurrent) UISystem.For(EngineRuntime.Current).Unregister(this);
    }
}
