/*
 * Checks that the two result components switch on a hidden panel and write three numbers into its
 * labels, and that DriveOnKeys presses its target button from the keyboard or a gamepad. The two
 * panel tests share the rows of Results and the Panel helper: each wires its component inside the
 * LoadScene callback, calls the finish method directly, and reads the labels back in the order
 * they were assigned. The key test steps frames through the runner and counts clicks.
 */
using Shahrah.Engine;
using Shahrah.Game.Race;

namespace Shahrah.Game.Tests.Race;

public sealed class ResultPanelTests
{
    /// <summary>
    /// Each row holds the three arguments, then the texts expected in label order. The negative
    /// number and the int extremes require plain digits, with no separators and no clamping. The 0
    /// that opens the second row also selects the time-out heading in the circuit test.
    /// </summary>
    public static TheoryData<int, int, int, string[]> Results => new()
    {
        { 1, 9100, 0, ["1", "9100", "0"] },
        { 0, 1234567, 25, ["0", "1234567", "25"] },
        { -3, int.MaxValue, int.MinValue, ["-3", "2147483647", "-2147483648"] },
    };

    /// <summary>
    /// The panel is switched off here, so the later ActiveSelf check passes only if the finish
    /// method turns it on.
    /// </summary>
    private static (GameObject panel, Label[] labels) Panel(GameObject root)
    {
        var panel = new GameObject("Panel", root.Transform);
        panel.SetActive(false);
        var labels = Enumerable.Range(0, 3).Select(i => new GameObject($"Label {i}", panel.Transform).AddComponent<Label>()).ToArray();
        return (panel, labels);
    }

    [Theory]
    [MemberData(nameof(Results))]
    public void The_circuit_panel_shows_itself_with_position_coins_and_score(int rate, int coin, int score, string[] shown)
    {
        using var runner = new HeadlessRunner();
        RaceFinishUI ui = null!;
        GameObject panel = null!;
        Label[] labels = [];
        runner.LoadScene("Result", _ =>
        {
            var root = new GameObject("Results");
            (panel, labels) = Panel(root);
            ui = root.AddComponent<RaceFinishUI>();
            (ui.UIobj, ui.Ratetitle, ui.cointitle, ui.ScoreTitle) = (panel, labels[0], labels[1], labels[2]);
            ui.Heading = new GameObject("Heading", panel.Transform).AddComponent<Label>();
        });
        // No frame is stepped after this call, so the panel and texts must be up to date when it
        // returns.
        ui.finish(rate, coin, score);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(shown, labels.Select(l => l.Text));
        // Place 0 is the clock running out, not a finish.
        Assert.Equal(rate == 0 ? "وقت تمام شد" : "پایان مسابقه", ui.Heading!.Text);
    }

    [Theory]
    [MemberData(nameof(Results))]
    public void The_time_panel_shows_itself_with_remaining_seconds_coins_and_score(int remain, int coin, int score, string[] shown)
    {
        using var runner = new HeadlessRunner();
        TimeRacingFinishUI ui = null!;
        GameObject panel = null!;
        Label[] labels = [];
        runner.LoadScene("Result", _ =>
        {
            var root = new GameObject("Results");
            (panel, labels) = Panel(root);
            ui = root.AddComponent<TimeRacingFinishUI>();
            (ui.UIobj, ui.RemainTime, ui.cointitle, ui.ScoreTitle) = (panel, labels[0], labels[1], labels[2]);
        });
        ui.Finish(remain, coin, score);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(shown, labels.Select(l => l.Text));
    }

    [Fact]
    public void Enter_or_the_gamepads_A_presses_the_drive_on_button_unless_the_game_is_paused()
    {
        using var runner = new HeadlessRunner();
        Button button = null!;
        int presses = 0;
        runner.LoadScene("Result", _ =>
        {
            button = new GameObject("Drive On").AddComponent<Button>();
            button.OnClick.AddListener(() => presses++);
            button.GameObject.AddComponent<DriveOnKeys>().Target = button;
        });
        runner.Step();
        runner.Press(Key.Enter);
        Assert.Equal(1, presses);
        // Held for one frame and released for the next, the button must add exactly one press,
        // taking the count from 1 to 2.
        runner.Input.SetGamepadButton(GamepadButton.A, true);
        runner.Step();
        runner.Input.SetGamepadButton(GamepadButton.A, false);
        runner.Step();
        Assert.Equal(2, presses);

        // Paused, Enter belongs to the menu on top.
        Time.TimeScale = 0;
        runner.Press(Key.Enter);
        // Set back before the assertion, so that a failure does not leave the time scale at 0.
        Time.TimeScale = 1;
        Assert.Equal(2, presses);
    }
}
