/*
 * Checks the toast queue frame by frame: order, display time, button dialogs and messages that
 * cannot be shown. Tests raise messages through the static Notif call, step the fixture's scene
 * and compare the titles seen after the steps. A toast raised on an idle queue is visible at once,
 * before any step, while later ones wait for the current one to end. xUnit makes a new instance
 * for each test, so no queue carries over from one test to the next.
 */
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

public sealed class ToastTests : IDisposable
{
    private readonly ToastFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Defaults to the 1 s timed layout with an empty description and no icon, so a test names only
    /// what it is about.
    /// </summary>
    private static Tolm_Notification_Message Message(string title, float time, int type = 0, Action? ok = null, Action? cancel = null)
        => new(type, time, title, "", null, ok, cancel);

    /// <summary>Steps 0.1 s frames and records which title was on display after each.</summary>
    private List<string?> Watch(int frames)
    {
        var seen = new List<string?>();
        for (int i = 0; i < frames; i++)
        {
            f.Runner.Step();
            seen.Add(f.Visible);
        }
        return seen;
    }

    [Fact]
    public void Three_toasts_raised_together_show_one_after_another_each_for_its_own_time()
    {
        Tolm_Notification.Notif(Message("a", 0.3f));
        Tolm_Notification.Notif(Message("b", 0.2f));
        Tolm_Notification.Notif(Message("c", 0f)); // the layout's 1 s
        Assert.Equal("a", f.Visible);

        var seen = Watch(16);
        // Toast a is already up before the first step, so its 0.3 s covers steps 1 to 3. The third
        // step ends it and shows b in the same frame, which leaves two sightings of a. Then b
        // fills steps 3 and 4, c fills 5 to 14 (ten frames for 1 s), and step 15 finds nothing.
        Assert.Equal(["a", "a", "b", "b", "c", "c", "c", "c", "c", "c", "c", "c", "c", "c", null, null], seen);
        Assert.False(f.Toast.Showing);
        Assert.Empty(f.Toast.CurrentNotifications);
    }

    [Fact]
    public void A_toast_shows_its_description_and_icon_and_the_next_one_replaces_both()
    {
        var icon = Texture2D.Solid(Color.White);
        Tolm_Notification.Notif(new Tolm_Notification_Message(1, 0.2f, "عنوان", "توضیح پیام", icon, null, null));
        Tolm_Notification.Notif(new Tolm_Notification_Message(1, 0.2f, "دومی", "", null, null, null));
        var layout = f.Layout(1);
        // The second message uses the same layout, so this also proves that queueing it did not
        // overwrite the texts of the one on display.
        Assert.Equal(("عنوان", "توضیح پیام"), (layout.TitleText!.Text, layout.DescriptionText!.Text));
        Assert.Same(icon, layout.IconSprite!.Sprite);

        Watch(2);
        Assert.Equal(("دومی", ""), (layout.TitleText.Text, layout.DescriptionText.Text));
        // A message without an icon has to clear the sprite, or the previous toast's picture would
        // stay beside the new title.
        Assert.Null(layout.IconSprite.Sprite);
    }

    [Fact]
    public void Showing_stays_set_until_the_last_queued_toast_has_ended()
    {
        Tolm_Notification.Notif(Message("a", 0.2f));
        Tolm_Notification.Notif(Message("b", 0.2f));
        var showing = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            f.Runner.Step();
            showing.Add(f.Toast.Showing);
        }
        // Step 2 swaps a for b without Showing dropping in between; step 4 ends b with nothing
        // left to show, and only then does it turn false.
        Assert.Equal([true, true, true, false, false], showing);
    }

    [Fact]
    public void Zero_show_time_takes_the_layouts_time_and_a_negative_one_ends_the_next_frame()
    {
        Tolm_Notification.Notif(Message("long", 0f, type: 1));
        // The layout's 2.5 s are 25 frames, and the 25th step hides the panel, so 24 sightings
        // remain. Watching 26 frames makes sure the end is included.
        Assert.Equal(24, Watch(26).Count(t => t == "long"));

        Tolm_Notification.Notif(Message("brief", -1f));
        Assert.Equal("brief", f.Visible);
        Assert.Equal([null, null], Watch(2));
    }

    [Fact]
    public void A_toast_raised_during_another_waits_its_turn()
    {
        Tolm_Notification.Notif(Message("first", 0.5f));
        f.Runner.Step(2);
        Tolm_Notification.Notif(Message("second", 0.2f));
        Assert.Equal("first", f.Visible);
        var seen = Watch(6);
        // Two of the five frames have passed when the second is raised. Steps 3 and 4 still show
        // the first, and step 5 swaps them, so the second gets its full two frames from the moment
        // it appears.
        Assert.Equal(["first", "first", "second", "second", null, null], seen);
    }

    [Fact]
    public void Cancel_layout_waits_for_the_player_then_runs_OnCancel_and_shows_the_next()
    {
        int cancelled = 0, okays = 0, sceneWired = 0;
        // A persistent listener stands for an action wired in the scene. It has to survive when
        // the dialog installs its own OK action, which is why both counters must reach 1 below.
        f.Layout(2).OkayButton!.OnClick.AddPersistentListener(() => sceneWired++);
        Tolm_Notification.Notif(Message("dialog", 1f, type: 2, ok: () => okays++, cancel: () => cancelled++));
        Tolm_Notification.Notif(Message("after", 0.2f));

        // Five seconds is far beyond the message's 1 s, so a dialog that still ran on a timer
        // would be gone by now.
        f.Runner.StepSeconds(5);
        Assert.Equal("dialog", f.Visible);

        f.Layout(2).OkayButton!.Click();
        f.Runner.Step();
        Assert.Equal((1, 1), (okays, sceneWired));
        Assert.Equal("dialog", f.Visible); // OK does not close

        f.Layout(2).CancelButton!.Click();
        Assert.Equal(1, cancelled);
        // Cancel hides the panel within the click itself, but the next toast appears only with the
        // following step.
        Assert.Null(f.Visible);
        f.Runner.Step();
        Assert.Equal("after", f.Visible);
    }

    [Fact]
    public void Each_dialog_replaces_the_button_actions_of_the_previous_one()
    {
        var ran = new List<string>();
        Tolm_Notification.Notif(Message("one", 0, type: 2, ok: () => ran.Add("ok1"), cancel: () => ran.Add("cancel1")));
        Tolm_Notification.Notif(Message("two", 0, type: 2, ok: () => ran.Add("ok2"), cancel: () => ran.Add("cancel2")));
        f.Layout(2).CancelButton!.Click();
        f.Runner.Step();
        Assert.Equal("two", f.Visible);
        f.Layout(2).OkayButton!.Click();
        f.Layout(2).CancelButton!.Click();
        // If actions piled up instead of being replaced, the second dialog's clicks would add ok1
        // and a second cancel1 to this list.
        Assert.Equal(["cancel1", "ok2", "cancel2"], ran);
    }

    [Fact]
    public void A_toast_raised_in_the_frame_after_cancel_waits_instead_of_showing_the_cancelled_one_again()
    {
        Tolm_Notification.Notif(Message("dialog", 0, type: 2));
        f.Layout(2).CancelButton!.Click();
        Tolm_Notification.Notif(Message("next", 0.2f));
        // The cancelled dialog is hidden but the queue has not moved on yet, so the new message
        // must neither show at once nor bring the dialog back.
        Assert.Null(f.Visible);
        var seen = Watch(3);
        Assert.Equal(["next", "next", null], seen);
        Assert.Empty(f.Toast.CurrentNotifications);
    }

    [Fact]
    public void A_toast_whose_type_has_no_layout_is_dropped_and_the_queue_moves_on()
    {
        Tolm_Notification.Notif(Message("nowhere", 1f, type: 7));
        Tolm_Notification.Notif(Message("shown", 0.2f));
        // Type 7 lies outside the three layouts. The message is dropped during the Notif call, so
        // the next one shows without a step.
        Assert.Equal("shown", f.Visible);
        Assert.Contains(f.Runner.Runtime.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("nowhere"));
    }

    [Fact]
    public void Time_scale_zero_does_not_stretch_a_toast()
    {
        Time.TimeScale = 0;
        Tolm_Notification.Notif(Message("paused", 0.3f));
        // The 0.3 s still run out in three frames, so toast time has to be counted in unscaled
        // time.
        Assert.Equal(["paused", "paused", null], Watch(3));
    }
}
