using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>Slides one object back and forth between two marks, starting at the first.</summary>
public sealed class MenuMovement : Behaviour
{
    public Transform? obj;
    public Transform? FirstPos;
    public Transform? SecondPos;
    public float time;
    public bool moved;

    /// <summary>Slides to the other mark; a slide still running is not stopped, the new one runs beside it.</summary>
    public void Move()
    {
        Transform target;
        if (moved)
        {
            target = FirstPos!;
            moved = false;
        }
        else
        {
            target = SecondPos!;
            moved = true;
        }

        var rect = obj!.GameObject.GetComponent<RectTransform>();
        var mark = target.GameObject.GetComponent<RectTransform>();
        // Widgets are placed by their anchored rectangles, not by their transforms' positions.
        if (rect is not null && mark is not null)
            Tween.MoveAnchored(rect, RectPlacement.AnchoredPositionOver(rect, mark), time);
        else
            Tween.Move(obj, target.Position, time);
    }
}
