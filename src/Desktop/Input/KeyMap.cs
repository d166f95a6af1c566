/*
 * Joins the engine's input names to raylib's. Keys is built by matching enum member names, and the
 * reverse dictionary is built from Keys; RaylibInputReader polls through Keys and the two gamepad
 * arrays, and uses FromRaylib for queued key presses. TryParseKey works apart from these tables,
 * turning text straight into a game key.
 */
using Raylib_cs;
using Shahrah.Engine;
using EngineGamepadButton = Shahrah.Engine.GamepadButton;
using RlGamepadButton = Raylib_cs.GamepadButton;
using GamepadAxis = Shahrah.Engine.GamepadAxis;

namespace Shahrah.Desktop.Input;

/// <summary>The game's keys and gamepad buttons as raylib names them.</summary>
public static class KeyMap
{
    /// <summary>Raylib's key for each game key (indexed by the game key), Null where raylib has none.</summary>
    public static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>
    /// Raylib names the face buttons by position, so A is the lower one. LeftTrigger1 and
    /// RightTrigger1 are the bumpers here; the analogue triggers are in PadAxes.
    /// </summary>
    public static readonly (EngineGamepadButton game, RlGamepadButton raylib)[] PadButtons =
    [
        (EngineGamepadButton.A, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.B, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.X, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.Y, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightBumper, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    public static readonly (GamepadAxis game, Raylib_cs.GamepadAxis raylib)[] PadAxes =
    [
        (GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    ];

    /// <summary>
    /// Must stay below Keys: static fields initialise in textual order, and BuildReverse reads
    /// Keys.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> FromRaylibKeys = BuildReverse();

    /// <summary>The game's key for a raylib key, None where the game has none.</summary>
    public static Key FromRaylib(KeyboardKey key) => FromRaylibKeys.GetValueOrDefault(key, Key.None);

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var reverse = new Dictionary<KeyboardKey, Key>();
        // TryAdd keeps the lowest game key when two share a raylib key.
        for (int i = 1; i < Keys.Length; i++)
            if (Keys[i] != KeyboardKey.Null) reverse.TryAdd(Keys[i], (Key)i);
        return reverse;
    }

    /// <summary>A key from its raylib name (Up, Enter, Escape, A, F11…), case-insensitive; digits may be written as 0–9.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        // A lone digit is handled first because Enum.TryParse would read it as a numeric value; 7
        // becomes Key.Zero + 7, which needs the digit keys to be consecutive.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Zero + (name[0] - '0');
            return true;
        }
        // KEY_LEFT_SHIFT becomes LEFTSHIFT, so that the case-insensitive parse can match a name
        // written without underscores.
        if (name.StartsWith("KEY_", StringComparison.OrdinalIgnoreCase)) name = name[4..].Replace("_", "");
        // Enum.TryParse also takes numbers, so IsDefined refuses one that no key has.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static KeyboardKey[] BuildKeys()
    {
        // The array is indexed by key value, so each value must be below the number of members; a
        // larger one would throw while the class initialises.
        var keys = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
            keys[(int)key] = Enum.TryParse<KeyboardKey>(key.ToString(), out var k) ? k : KeyboardKey.Null;
        keys[(int)Key.None] = KeyboardKey.Null;
        return keys;
    }
}
