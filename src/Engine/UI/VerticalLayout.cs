namespace Shahrah.Engine;

/// <summary>
/// Stacks the object's active children from the top down, each as tall as its SizeDelta.Y, and optionally
/// fits the object's own height to them (the content of a scroll list). Children keep their width unless
/// ControlChildWidth stretches them; narrower ones sit at the right edge, as a right-to-left list reads.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float PaddingTop;
    public float PaddingBottom;
    public float PaddingLeft;
    public float PaddingRight;
    public float Spacing;
    public bool ControlChildWidth = true;
    public bool FitHeight = true;
    public TextAlignment ChildAlignment = TextAlignment.Right;

    /// <summary>The height the stacked children need, padding included.</summary>
    public float PreferredHeight()
    {
        float height = PaddingTop + PaddingBottom;
        int count = 0;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf) continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            height += rt?.SizeDelta.Y ?? 0;
            count++;
        }
        if (count > 1) height += Spacing * (count - 1);
        return height;
    }
}
