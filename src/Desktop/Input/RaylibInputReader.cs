using System.Text;
using Raylib_cs;
using Shahrah.Engine;

namespace Shahrah.Desktop.Input;

/// <summary>Copies this frame's keyboard, mouse, gamepad and typed text from raylib into the game's input.</summary>
public sealed class RaylibInputReader
{
    private const int Gamepad = 0;
    private readonly char[] utf16 = new char[2];
    private readonly bool[] pressedKeys = new bool[Enum.GetValues<Key>().Length];

    private static void ReadButton(InputState input, int index, MouseButton button)
    {
        bool down = Raylib.IsMouseButtonDown(button);
        if (MouseButtonTaps.TakePresses(index) > 0) Tap(input.GetPointerButton(index), down, d => input.SetPointerButton(index, d));
        else input.SetPointerButton(index, down);
    }

    /// <summary>A press seen this frame: down and up again (a tap), or up and down again (a second press), so the
    /// game sees the press even when the held state alone would not show it.</summary>
    private static void Tap(bool wasDown, bool isDown, Action<bool> set)
    {
        if (!isDown) { set(true); set(false); }
        else if (wasDown) { set(false); set(true); }
        else set(true);
    }

    public void Read(InputState input)
    {
        // Raylib queues every key press, so one pressed and released within the frame still counts.
        Array.Clear(pressedKeys);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            pressedKeys[(int)(k == KeyboardKey.KpEnter ? Key.Enter : KeyMap.FromRaylib(k))] = true;
        var keys = KeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i] == KeyboardKey.Null) continue;
            var key = (Key)i;
            bool down = Raylib.IsKeyDown(keys[i]) || (key == Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));
            if (pressedKeys[i]) Tap(input.GetKey(key), down, d => input.SetKey(key, d));
            else input.SetKey(key, down);
        }

        input.SetPointerPosition(Raylib.GetMousePosition());
        ReadButton(input, 0, MouseButton.Left);
        ReadButton(input, 1, MouseButton.Right);
        ReadButton(input, 2, MouseButton.Middle);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        // Typed characters arrive as code points; one string per character typed, none otherwise.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || (c >= 0x7F && c < 0xA0) || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            int length = new Rune(c).EncodeToUtf16(utf16);
            input.AddText(new string(utf16, 0, length));
        }

        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        input.GamepadConnected = pad;
        foreach (var (game, raylib) in KeyMap.PadButtons)
            input.SetGamepadButton(game, pad && Raylib.IsGamepadButtonDown(Gamepad, raylib));
        foreach (var (game, raylib) in KeyMap.PadAxes)
        {
            float v = pad ? Raylib.GetGamepadAxisMovement(Gamepad, raylib) : 0f;
            // Triggers rest at -1 in raylib; the game reads them 0 (released) to 1 (pulled).
            if (game is Engine.GamepadAxis.LeftTrigger or Engine.GamepadAxis.RightTrigger) v = pad ? (v + 1f) / 2f : 0f;
            input.SetGamepadAxis(game, MathF.Abs(v) < 0.15f ? 0f : v);
        }
    }
}
