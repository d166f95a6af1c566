/*
 * Checks how raw key, pointer and stick changes become per-frame answers. Setters such as SetKey
 * record both the held state and the press or release edge, and BeginFrame clears the edges while
 * held keys stay held. Queries therefore belong between the setters and the next BeginFrame, which
 * is the order the tests follow.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Presses_are_seen_once_even_back_to_back_or_released_before_the_frame()
    {
        var input = new InputState();
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space));
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Space));     // held, not pressed again
        Assert.True(input.GetKey(Key.Space));

        input.SetKey(Key.Space, false);                 // up and down again between two frames
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
        input.BeginFrame();

        input.SetPointerButton(0, true);                // a click quicker than a frame
        input.SetPointerButton(0, false);
        Assert.True(input.GetPointerButtonDown(0));
        Assert.True(input.GetPointerButtonUp(0));
        Assert.False(input.GetPointerButton(0));
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.47f, 2)]                              // the first repeat comes after the delay
    [InlineData(0.55f, 4)]                              // then one every 40 ms
    public void A_held_key_repeats_after_a_delay(float seconds, int presses)
    {
        var input = new InputState();
        var repeat = new KeyRepeat();
        int count = 0;
        input.SetKey(Key.Backspace, true);
        // The margin of 1e-4 keeps rounding in the summed t from adding a step, so 0.47 s gives 47
        // updates. Update runs before BeginFrame, while the first press is still visible as an
        // edge. The counts 2 at 0.47 s and 4 at 0.55 s place the first repeat roughly between 0.43
        // s and 0.47 s.
        for (float t = 0; t < seconds - 1e-4f; t += 0.01f)
        {
            repeat.Update(input, 0.01f);
            if (repeat.Pressed(Key.Backspace)) count++;
            input.BeginFrame();
        }
        Assert.Equal(presses, count);
    }

    [Fact]
    public void Axes_combine_keys_the_stick_and_on_screen_controls_and_mouse_axes_follow_world_drags()
    {
        var input = new InputState();
        input.SetKey(Key.Right, true);
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.5f);
        // Key 1 plus stick 0.5 makes 1.5, which is limited to 1. With the key up, 0.5 - 0.2 leaves
        // 0.3.
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        input.SetKey(Key.Right, false);
        input.SetVirtualAxis("Horizontal", -0.2f);
        Assert.Equal(0.3f, input.GetAxis("Horizontal"), 5);

        input.SetPointerButton(0, true);
        input.SetPointerPosition(new Vector2(30, -20));
        // The pointer moved by (30, -20), so an axis gets a tenth of the movement, and Y is
        // flipped so that moving up the screen is positive.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 5);
        Assert.Equal(2f, input.GetAxis("Mouse Y"), 5);
        input.PointerCapturedByUI = true;
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Unknown"));
    }
}
