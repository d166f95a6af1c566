namespace Shahrah.Engine;

/// <summary>How a canvas fits its reference resolution into a window of another shape.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area fits in the window, which adds room along its longer side; nothing
    /// placed inside the reference area leaves the screen, whatever the window's shape.</summary>
    Expand = 0,

    /// <summary>A blend of matching the window's width and its height (see <see cref="Canvas.MatchWidthOrHeight"/>);
    /// a window of another shape crops the reference area along one side.</summary>
    MatchWidthOrHeight = 1,
}
