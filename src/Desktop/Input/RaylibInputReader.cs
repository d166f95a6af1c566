using System.Text;
using Raylib_cs;
using Shahrah.Engine;

namespace Shahrah.Desktop.Input;

/// <summary>Copies this frame's keyboard, mouse, gamepad and typed text from raylib into the game's input.</summary>
public sealed class RaylibInputReader
{
    private const int Gamepad = 0;
    private readonly char[] utf16 = new char[2];

    public void Read(InputState input)
    {
        var keys = KeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
            if (keys[i] != KeyboardKey.Null) input.SetKey((Key)i, Raylib.IsKeyDown(keys[i]));
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) input.SetKey(Key.Enter, true);

        input.SetPointerPosition(Raylib.GetMousePosition());
        input.SetPointerButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointerButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetPointerButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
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
