namespace Shahrah.Engine;

/// <summary>
/// Turns held keys and D-pad buttons into repeated presses, as a text field and list navigation expect: the
/// first press at once, then after a delay at a steady rate, in unscaled time.
/// </summary>
public sealed class KeyRepeat
{
    private readonly float[] keyHeld = new float[Enum.GetValues<Key>().Length];
    private readonly bool[] keyFired = new bool[Enum.GetValues<Key>().Length];
    private readonly float[] padHeld = new float[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] padFired = new bool[Enum.GetValues<GamepadButton>().Length];

    public float Delay = 0.45f;
    public float Interval = 0.04f;

    public void Update(InputState input, float deltaSeconds)
    {
        for (int i = 0; i < keyHeld.Length; i++)
            keyFired[i] = Step(ref keyHeld[i], input.GetKey((Key)i), input.GetKeyDown((Key)i), deltaSeconds);
        for (int i = 0; i < padHeld.Length; i++)
            padFired[i] = Step(ref padHeld[i], input.GetGamepadButton((GamepadButton)i), input.GetGamepadButtonDown((GamepadButton)i), deltaSeconds);
    }

    /// <summary>Went down this frame, or has been held long enough to repeat this frame.</summary>
    public bool Pressed(Key key) => keyFired[(int)key];

    public bool Pressed(GamepadButton button) => padFired[(int)button];

    private bool Step(ref float held, bool down, bool wentDown, float dt)
    {
        // A tap that went up again before the frame still counts once.
        if (wentDown) { held = 0; return true; }
        if (!down) { held = 0; return false; }
        float before = held;
        held += dt;
        if (held < Delay) return false;
        if (before < Delay) return true;
        return MathF.Floor((held - Delay) / Interval) > MathF.Floor((before - Delay) / Interval);
    }
}
