/*
 * Covers the ad settings and the retry helper on a headless runner, without any server. The
 * settings tests write stored preferences directly and read them through TapsellSettings, or the
 * other way round. The retry tests depend on frames: TryAgain and TapsellRetryCounter queue an
 * action for a later frame, so nothing queued runs until the runner is stepped.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;

namespace Shahrah.Game.Tests.Online.Ads;

public sealed class TapsellSettingsTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// Only the key's presence counts. A stored 0, an empty string or a float turns ads off just as
    /// 1 does, so turning them on again means deleting the key.
    /// </summary>
    [Theory]
    [InlineData("int 1")]
    [InlineData("int 0")]
    [InlineData("string empty")]
    [InlineData("float")]
    public void Ads_are_off_whenever_the_key_exists_whatever_it_holds(string stored)
    {
        switch (stored)
        {
            case "int 1": Preferences.SetInt("Ad Off", 1); break;
            case "int 0": Preferences.SetInt("Ad Off", 0); break;
            case "string empty": Preferences.SetString("Ad Off", ""); break;
            default: Preferences.SetFloat("Ad Off", -3.5f); break;
        }

        Assert.True(TapsellSettings.IsAdOff());
    }

    [Fact]
    public void SetAdOff_stores_one_and_clearing_it_removes_the_key()
    {
        Assert.False(TapsellSettings.IsAdOff());

        // Clearing a key that was never stored must not create one, as its mere presence would
        // switch ads off.
        TapsellSettings.SetAdOff(false);
        Assert.False(Preferences.HasKey("Ad Off"));

        TapsellSettings.SetAdOff(true);
        Assert.Equal(1, Preferences.GetInt("Ad Off"));
        Assert.True(TapsellSettings.IsAdOff());

        TapsellSettings.SetAdOff(false);
        Assert.False(Preferences.HasKey("Ad Off"));
        Assert.False(TapsellSettings.IsAdOff());
    }

    [Fact]
    public void The_settings_keep_their_forms()
    {
        Assert.Matches("^[a-z]{70}$", TapsellSettings.TAPSELLPLUS_KEY);
        // The interstitial too: left empty, every interstitial request would fail all six attempts.
        var zones = new[] { TapsellSettings.StandardBannerZoneID, TapsellSettings.RewardZoneID, TapsellSettings.NativeBannerZoneID, TapsellSettings.InterstitialZoneID };
        foreach (var zone in zones) Assert.Matches("^[0-9a-f]{24}$", zone);
        // Two kinds sharing a zone would each pass the form check, so the zones are also compared
        // with one another.
        Assert.Equal(zones.Length, zones.Distinct().Count());
        // Five is the number of retries; with the first attempt that makes six tries in all.
        Assert.Equal(5, TapsellSettings.MaxTryingCount);
        Assert.Equal("Ad Off", TapsellSettings.Ad_Off_Key);
    }

    /// <summary>
    /// The key form is exactly 70 lower-case letters. The refused cases are one letter short, one
    /// too long, one with capitals, one with a digit, and one with a trailing newline, which a .NET
    /// pattern ending in $ would let through.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghij", true)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghi", false)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghijk", false)]
    [InlineData("ABCDEFGHIJabcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghij", false)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefgh1j", false)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghijabcdefghij\n", false)]
    public void A_key_from_outside_is_used_only_in_the_key_form_and_a_refused_one_is_never_logged(string? given, bool taken)
    {
        var key = TapsellSettings.ApplicationKey(given);

        Assert.Equal(taken ? given : TapsellSettings.BuiltInKey, key);
        var refusals = runner.Runtime.Log.Recent.Where(e => e.Message.Contains(TapsellSettings.KeyEnvironmentVariable)).ToArray();
        // Having no key given is normal and logs nothing. A refused key leaves one entry that
        // names the environment variable.
        Assert.Equal(taken || given is null ? 0 : 1, refusals.Length);
        // Trimmed so that the newline case would still be found if the log held the key without
        // its line break.
        if (given is not null) Assert.DoesNotContain(runner.Runtime.Log.Recent, e => e.Message.Contains(given.Trim()));
    }

    [Fact]
    public void TryAgain_runs_the_action_once_in_the_next_frame_and_logs_what_it_throws()
    {
        runner.Step();
        var ranAt = new List<int>();
        // Scheduling from inside the loop, after the late updates, fixes the frame in which
        // TryAgain is called. It is then unhooked so that only one frame schedules anything.
        runner.Runtime.Loop.AfterLateUpdate += Schedule;
        runner.Step();
        runner.Runtime.Loop.AfterLateUpdate -= Schedule;
        int scheduledAt = Time.FrameCount;

        Assert.Empty(ranAt);
        runner.Step(3);
        // Three frames were stepped but the action ran only in the first. It also ran although the
        // action queued before it threw, so one failure does not stop the rest.
        Assert.Equal([scheduledAt + 1], ranAt);
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("no ad today"));

        void Schedule()
        {
            TapsellSettings.TryAgain(() => throw new InvalidOperationException("no ad today"));
            TapsellSettings.TryAgain(() => ranAt.Add(Time.FrameCount));
        }
    }

    [Fact]
    public void A_step_that_always_fails_is_tried_six_times_one_frame_apart_then_given_up()
    {
        var counter = new TapsellRetryCounter();
        var attempts = new List<int>();
        int givenUp = 0;

        void Step()
        {
            attempts.Add(Time.FrameCount);
            // Retry queues the step for the next frame and returns true while retries remain; once
            // they are used up it returns false and queues nothing.
            if (!counter.Retry(Step)) givenUp++;
        }

        runner.Step();
        Step();
        runner.Step(20);

        Assert.Equal(6, attempts.Count);
        // If the direct call falls in frame 1, the five retries run in frames 2 to 6, giving six
        // consecutive numbers. The other steps of the 20 would expose a seventh.
        Assert.Equal(Enumerable.Range(attempts[0], 6), attempts);
        Assert.Equal(1, givenUp);
    }

    [Fact]
    public void A_successful_request_restores_the_retries()
    {
        var counter = new TapsellRetryCounter();
        int runs = 0;
        // Each call uses up one retry when it is made, not when its action runs, so five calls in
        // one frame exhaust the counter.
        for (int i = 0; i < 5; i++) Assert.True(counter.Retry(() => runs++));
        Assert.False(counter.Retry(() => runs++));

        counter.Reset();
        Assert.Equal(5, counter.Remaining);
        runner.Step(2);
        // Reset restores the count without cancelling what is queued: the five accepted actions
        // still run, and the refused sixth never does.
        Assert.Equal(5, runs);
    }
}
