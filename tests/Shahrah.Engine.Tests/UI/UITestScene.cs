/*
 * Drives a headless canvas with simulated pointer and keyboard input for widget tests. Each
 * pointer gesture writes to the runner's input state and then steps a frame, so the widgets react
 * before the call returns. Pointer position and button state persist between calls, which is why a
 * drag is Press, DragTo and Release in that order.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

/// <summary>A headless runner with one 1280 × 720 canvas, so canvas units equal window pixels (Y flipped).</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene()
    {
        Runner = new HeadlessRunner();
        Runner.LoadScene("UI", _ => Canvas = Canvas.Create());
        Runner.Input.ScreenSize = new Vector2(1280, 720);
    }

    public HeadlessRunner Runner { get; }
    public Canvas Canvas { get; private set; } = null!;
    public InputState Input => Runner.Input;
    public UISystem UI => UISystem.For(Runner.Runtime);
    public Transform Root => Canvas.Transform;

    /// <summary>A rectangle placed by its centre in window pixels (top-left origin) under a parent.</summary>
    public static RectTransform At(Component widget, float centerX, float centerY, float width, float height, float parentHeight = 720)
        => widget.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(centerX, parentHeight - centerY), new Vector2(width, height));

    public void MoveTo(float x, float y)
    {
        Input.SetPointerPosition(new Vector2(x, y));
        Runner.Step();
    }

    public void Press(float x, float y)
    {
        Input.SetPointerPosition(new Vector2(x, y));
        Input.SetPointerButton(0, true);
        Runner.Step();
    }

    public void DragTo(float x, float y, int steps = 1)
    {
        // Read once, so each step interpolates from the same start: from x 100 to 200 in 4 steps
        // the pointer visits 125, 150, 175 and 200. With 0 steps nothing moves and no frame runs.
        var from = Input.PointerPosition;
        for (int i = 1; i <= steps; i++)
        {
            Input.SetPointerPosition(Vector2.Lerp(from, new Vector2(x, y), i / (float)steps));
            Runner.Step();
        }
    }

    public void Release()
    {
        Input.SetPointerButton(0, false);
        Runner.Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Key(Key key, bool shift = false, bool control = false)
    {
        // Engine.Key is spelled out because plain Key in an expression here means this method.
        // Modifiers go down before the key and come up after it.
        if (shift) Input.SetKey(Engine.Key.LeftShift, true);
        if (control) Input.SetKey(Engine.Key.LeftControl, true);
        Runner.Press(key);
        Input.SetKey(Engine.Key.LeftShift, false);
        Input.SetKey(Engine.Key.LeftControl, false);
    }

    public void Type(string text)
    {
        Input.AddText(text);
        Runner.Step();
    }

    public void Dispose() => Runner.Dispose();
}
