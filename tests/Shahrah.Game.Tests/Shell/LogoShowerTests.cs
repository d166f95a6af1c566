/*
 * Runs LogoShower frame by frame at 0.1 s and follows its state, its index and the opacity of its
 * logos. Load builds the scene and counts each raising of the done event in doneCount, which the
 * tests compare with 1 to prove that it fires once. Between them they cover the full timed run,
 * the fade-in threshold, an empty list and skipping by input.
 */
using Shahrah.Engine;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Tests.Shell;

public sealed class LogoShowerTests : IDisposable
{
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);
    private LogoShower shower = null!;
    private int doneCount;

    public void Dispose() => runner.Dispose();

    private Image[] Load(int logoCount, float fadeSpeed, float showTime)
    {
        var logos = new Image[logoCount];
        runner.LoadScene("Logos", _ =>
        {
            var go = new GameObject("Logos");
            for (int i = 0; i < logoCount; i++)
            {
                logos[i] = new GameObject("Logo " + i, go.Transform).AddComponent<Image>();
                // Logos start transparent but coloured, so a fade that overwrites the whole colour
                // would show.
                logos[i].Color = new Color(0.2f, 0.4f, 0.6f, 0);
            }
            shower = go.AddComponent<LogoShower>();
            shower.logos = logos;
            shower.FadeSpeed = fadeSpeed;
            shower.ShowTime = showTime;
            shower.DoneEvent.AddPersistentListener(() => doneCount++);
        });
        return logos;
    }

    [Fact]
    public void Three_logos_fade_in_stay_and_fade_out_in_turn_and_the_done_event_fires_once_after_about_twelve_seconds()
    {
        var logos = Load(3, fadeSpeed: 1, showTime: 2);
        var phases = new List<LogoShower.State>();
        double doneAt = -1;
        // Three logos of 1 + 2 + 1 s take 12 s, or 120 frames; the other 30 give a second event
        // time to show up.
        for (int frame = 1; frame <= 150; frame++)
        {
            runner.Step();
            phases.Add(shower.state);
            if (doneCount == 1 && doneAt < 0) doneAt = frame * 0.1;
            if (shower.currentindex == 0)
            {
                // Only the current logo is touched, and its colour keeps its red, green and blue.
                Assert.Equal(0f, logos[1].Color.A);
                Assert.Equal(0f, logos[2].Color.A);
                Assert.Equal((0.2f, 0.4f, 0.6f), (logos[0].Color.R, logos[0].Color.G, logos[0].Color.B));
            }
        }

        Assert.Equal(1, doneCount);
        Assert.True(shower.done);
        Assert.InRange(doneAt, 11.9, 12.5);
        // About 1 s in, 2 s shown, 1 s out for the first logo.
        Assert.InRange(phases.IndexOf(LogoShower.State.ShowTime), 8, 10);
        // Index 0 holds the state after frame 1, so index 30 is frame 31, about 3.1 s: fade-in and
        // showing are over.
        Assert.InRange(phases.IndexOf(LogoShower.State.FadeOut), 29, 31);
        Assert.All(logos, logo => Assert.True(logo.Color.A <= 0f));
        // The index ends one past the last logo.
        Assert.Equal(3, shower.currentindex);
    }

    [Fact]
    public void A_logo_keeps_its_last_fade_in_opacity_while_shown()
    {
        var logos = Load(1, fadeSpeed: 1, showTime: 2);
        runner.StepUntil(() => shower.state == LogoShower.State.ShowTime);
        float shown = logos[0].Color.A;
        Assert.True(shown > 0.99f);
        // 1.5 s, still inside the 2 s of showing.
        runner.Step(15);
        Assert.Equal(LogoShower.State.ShowTime, shower.state);
        Assert.Equal(shown, logos[0].Color.A);
    }

    [Fact]
    public void An_opacity_of_exactly_the_float_0_99_already_counts_as_faded_in()
    {
        // With a fade speed of 0 the frame adds nothing to time, so the value set below is
        // compared as it is.
        Load(1, fadeSpeed: 0, showTime: 2);
        shower.time = 0.99f; // as a double this is a hair above 0.99
        runner.Step();
        Assert.Equal(LogoShower.State.ShowTime, shower.state);
        // The timer starts again from zero for the new state.
        Assert.Equal(0f, shower.time);
    }

    [Fact]
    public void With_no_logos_the_done_event_fires_in_the_first_frame_and_never_again()
    {
        Load(0, fadeSpeed: 1, showTime: 1);
        runner.Step();
        Assert.Equal(1, doneCount);
        runner.Step(20);
        Assert.Equal(1, doneCount);
    }
    /// <summary>
    /// The click is pressed and released before any frame runs, so it must be noticed although the
    /// button is already up. The key and the gamepad button stay down until the test lets go.
    /// </summary>
    public static TheoryData<string, Action<InputState>> Skips => new()
    {
        { "click", i => { i.SetPointerButton(0, true); i.SetPointerButton(0, false); } },
        { "key", i => i.SetKey(Key.Space, true) },
        { "gamepad", i => i.SetGamepadButton(GamepadButton.A, true) },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_click_a_key_or_a_gamepad_button_skips_the_logos_and_raises_the_done_event_once(string what, Action<InputState> press)
    {
        var logos = Load(2, fadeSpeed: 1, showTime: 2);
        runner.Step(15); // the first logo is on screen
        Assert.True(logos[0].Color.A > 0.4f, what);
        press(runner.Input);
        runner.Step();
        Assert.Equal(1, doneCount);
        Assert.All(logos, logo => Assert.True(logo.Color.A <= 0f));
        runner.Input.SetKey(Key.Space, false);
        runner.Input.SetGamepadButton(GamepadButton.A, false);
        // A fresh press after the skip, followed by 3 s of frames, must not raise the event again.
        runner.Input.SetKey(Key.Enter, true);
        runner.Step(30);
        Assert.Equal(1, doneCount);
    }
}
