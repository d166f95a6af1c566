using System.Numerics;
using System.Text;

namespace Shahrah.Engine;

/// <summary>
/// This frame's input, filled by the host (or a test) before the frame runs. Keys and buttons stay as set
/// until changed; BeginFrame clears the per-frame edges, deltas and text. A press is seen as a press even
/// when the key went up again before the frame ran, so quick taps and back-to-back presses are never lost.
/// </summary>
public sealed class InputState
{
    private const int PointerButtons = 3;
    private readonly Buttons keys = new(Enum.GetValues<Key>().Length);
    private readonly Buttons pointer = new(PointerButtons);
    private readonly Buttons pad = new(Enum.GetValues<GamepadButton>().Length);
    private readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly StringBuilder text = new();
    private string textEntered = "";

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool GamepadConnected { get; set; }

    /// <summary>Set by the UI system: the pointer is over a widget (or drags one).</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>Set by the UI system while a press that began on a widget is held; such drags do not turn the camera.</summary>
    public bool PointerCapturedByUI { get; set; }

    /// <summary>Text typed this frame (Persian and Latin), in typing order.</summary>
    public string TextEntered => textEntered;

    /// <summary>Window size in pixels, reported by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void BeginFrame()
    {
        keys.ClearEdges();
        pointer.ClearEdges();
        pad.ClearEdges();
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0;
        text.Clear();
        textEntered = "";
    }

    public void SetKey(Key key, bool down) => keys.Set((int)key, down);
    public void SetPointerButton(int button, bool down) => pointer.Set(button, down);
    public void SetGamepadButton(GamepadButton button, bool down) => pad.Set((int)button, down);
    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void AddScroll(float delta) => ScrollDelta += delta;
    public void AddText(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        text.Append(typed);
        textEntered = text.ToString();
    }

    public void SetPointerPosition(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    /// <summary>An axis driven by an on-screen control; added to the keyboard and gamepad value.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = value;

    /// <summary>Any key, pointer button or gamepad button went down since the last frame.</summary>
    public bool AnyButtonDown => keys.AnyPressed || pointer.AnyPressed || pad.AnyPressed;

    public bool GetKey(Key key) => keys.Down[(int)key];
    public bool GetKeyDown(Key key) => keys.Pressed[(int)key];
    public bool GetKeyUp(Key key) => keys.Released[(int)key];
    public bool GetPointerButton(int button) => pointer.Down[button];
    public bool GetPointerButtonDown(int button) => pointer.Pressed[button];
    public bool GetPointerButtonUp(int button) => pointer.Released[button];
    public bool GetGamepadButton(GamepadButton button) => pad.Down[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => pad.Pressed[(int)button];
    public bool GetGamepadButtonUp(GamepadButton button) => pad.Released[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>
    /// "Horizontal" and "Vertical": arrows or WASD, the left stick and any on-screen control, clamped to -1..1.
    /// "Mouse X" and "Mouse Y": pointer movement while the primary button is held (a drag that did not begin on a
    /// widget), and the right stick.
    /// </summary>
    public float GetAxis(string name)
    {
        float value = name switch
        {
            "Horizontal" => Digital(Key.Right, Key.D) - Digital(Key.Left, Key.A) + GetGamepadAxis(GamepadAxis.LeftX),
            "Vertical" => Digital(Key.Up, Key.W) - Digital(Key.Down, Key.S) - GetGamepadAxis(GamepadAxis.LeftY),
            "Mouse X" => (IsWorldDrag ? PointerDelta.X * 0.1f : 0f) + GetGamepadAxis(GamepadAxis.RightX),
            "Mouse Y" => (IsWorldDrag ? -PointerDelta.Y * 0.1f : 0f) - GetGamepadAxis(GamepadAxis.RightY),
            _ => 0f,
        };
        if (virtualAxes.TryGetValue(name, out var v)) value += v;
        return name.StartsWith("Mouse", StringComparison.Ordinal) ? value : Math.Clamp(value, -1f, 1f);
    }

    private bool IsWorldDrag => pointer.Down[0] && !PointerCapturedByUI;

    private float Digital(Key a, Key b) => keys.Down[(int)a] || keys.Down[(int)b] ? 1f : 0f;

    /// <summary>Held flags with the presses and releases since the last frame began.</summary>
    private sealed class Buttons(int count)
    {
        public readonly bool[] Down = new bool[count];
        public readonly bool[] Pressed = new bool[count];
        public readonly bool[] Released = new bool[count];
        public bool AnyPressed;

        public void Set(int index, bool down)
        {
            if (Down[index] == down) return;
            Down[index] = down;
            if (down) Pressed[index] = AnyPressed = true;
            else Released[index] = true;
        }

        public void ClearEdges()
        {
            Array.Clear(Pressed);
            Array.Clear(Released);
            AnyPressed = false;
        }
    }
}

/// <summary>The current runtime's input.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;

    public static float GetAxis(string name) => State.GetAxis(name);
    public static bool AnyButtonDown => State.AnyButtonDown;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetPointerButton(int button) => State.GetPointerButton(button);
    public static bool GetPointerButtonDown(int button) => State.GetPointerButtonDown(button);
    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
    public static bool GetPointerButtonUp(int button) => State.GetPointerButtonUp(button);
    public static float GetGamepadAxis(GamepadAxis axis) => State.GetGamepadAxis(axis);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static float ScrollDelta => State.ScrollDelta;

    /// <summary>The pointer is over a widget (or drags one); camera and world clicks should leave it alone.</summary>
    public static bool IsPointerOverUI => State.PointerOverUI;
    public static string TextEntered => State.TextEntered;
}
