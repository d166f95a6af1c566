using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>
/// Keeps the car in the part of the screen the interface leaves free: turns the garage camera so the stand's
/// centre falls midway between the widgets at the left and the panels open at the right.
/// </summary>
public sealed class GarageFraming : Behaviour
{
    public GarageCamera? Orbit;
    public Camera? View;
    /// <summary>Widgets along the left edge; the free part starts right of the rightmost shown one.</summary>
    public RectTransform[] LeftSide = [];
    /// <summary>Panels along the right edge; the free part ends left of the leftmost shown one.</summary>
    public RectTransform[] RightSide = [];

    protected override void LateUpdate()
    {
        if (Orbit is null || View is null) return;
        float width = Screen.Width, height = Screen.Height;
        if (width <= 0 || height <= 0) return;
        float left = 0, right = width;
        foreach (var rect in LeftSide)
            if (Shown(rect)) left = MathF.Max(left, rect.ScreenRect.XMax);
        foreach (var rect in RightSide)
            if (Shown(rect)) right = MathF.Min(right, rect.ScreenRect.XMin);
        Orbit.FrameYaw = right > left ? YawFor((left + right) / 2, width, height, View.FieldOfView) : 0;
    }

    /// <summary>The turn that puts the view's centre line at a screen column (pixels from the left).</summary>
    public static float YawFor(float column, float width, float height, float verticalFieldOfView)
    {
        float shift = (column - width / 2) / (width / 2);
        float halfWidthTan = MathF.Tan(verticalFieldOfView * MathUtil.Deg2Rad / 2) * width / height;
        // Turning right moves what is ahead to the left of the picture.
        return -MathF.Atan(shift * halfWidthTan) * MathUtil.Rad2Deg;
    }

    private static bool Shown(RectTransform rect) => rect.GameObject.ActiveInHierarchy && rect.IsLaidOut;
}
