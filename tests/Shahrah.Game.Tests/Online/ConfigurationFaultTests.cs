/*
 * Feeds the configuration loader texts that are malformed, oversized or very long, and checks
 * which values end up in force and in the cache file. Most tests start a loader that has no
 * address, so its built-in values (score 7 unless given otherwise) are in force and cached, then
 * set the address and run the download coroutine by hand. Every text is a run of items, each
 * opened by a separator and a marker, and the last usable one wins. Scores differ between items,
 * so the number found afterwards tells which item or source was taken.
 */
using System.Text;
using System.Threading;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.State;
using static Shahrah.Game.Tests.Online.OnlineValuesFixture;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;

namespace Shahrah.Game.Tests.Online;

/// <summary>Configuration texts that once broke the loader: numbers out of range, broken strings, long texts.</summary>
public sealed class ConfigurationFaultTests : IDisposable
{
    private readonly OnlineValuesFixture online = new();
    private HeadlessRunner runner => online.Runner;
    private StubConfigurationServer server => online.Server;

    public void Dispose() => online.Dispose();

    /// <summary>
    /// Builds one well-formed item; the marker must directly follow the separator for the loader to
    /// consider the JSON behind it.
    /// </summary>
    private static string Item(string json) => Separator + Marker + json;

    private string CachePath => online.CachePath;

    /// <summary>A loader whose own start-up stays offline, so the test drives the download itself.</summary>
    private GrabOnlineValues StartOfflineLoader(Values? builtIn = null)
    {
        // Assigned inside the scene callback and used after it, hence the nullable local and the
        // null-forgiving operator below.
        GrabOnlineValues? loader = null;
        runner.LoadScene("Loader", _ =>
        {
            loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
            loader.FirstEntryValues = builtIn ?? new Values { ScoreBaseOnTime = 7 };
        });
        // The address is set only after this frame, so the loader's own start-up has run without
        // one and has already cached the built-in values.
        runner.Step();
        loader!.DataAddress = Address;
        return loader;
    }

    /// <summary>Runs the download routine by hand once its response is in; returns how many frames it took to read.</summary>
    private int Download(GrabOnlineValues loader, Action? betweenFrames = null)
    {
        // The first MoveNext sends the request and yields it. No coroutine scheduler waits on it
        // here, so the test steps the runner until the request is done before resuming the
        // routine.
        var routine = loader.LoadDataFromInternet();
        Assert.True(routine.MoveNext());
        var request = Assert.IsType<WebRequest>(routine.Current);
        runner.WaitFor(() => request.IsDone, "the download to end");
        // Starts at 1 for the resume that ends the routine; each further yield adds one. A text
        // read in a single go therefore returns 1.
        int frames = 1;
        while (routine.MoveNext())
        {
            betweenFrames?.Invoke();
            frames++;
        }
        return frames;
    }

    public static TheoryData<string, string> BadItems => new()
    {
        { "a float beyond range", "{\"Notifications\":[{\"FireTime\":{\"x\":1e39}}]}" },
        { "a negative float beyond range", "{\"Notifications\":[{\"RepeatTime\":{\"z\":-3.5e38}}]}" },
        { "an integer beyond range", "{\"RewardsTable\":[{\"MoneyAmount\":3000000000}]}" },
        { "a fraction where an integer goes", "{\"RacePosRewards\":[1.5]}" },
        { "an escaped lone surrogate", "{\"In_AppMessage\":[{\"Title\":\"a\\ud800b\"}]}" },
        // The test runner carries its cases as UTF-8, so the raw surrogates are put in by the test: HIGH, LOW.
        { "a raw lone surrogate", "{\"In_AppMessage\":[{\"Title\":\"aHIGHb\"}]}" },
        { "a raw lone low surrogate in a key", "{\"Notifications\":[{\"FireTime\":{\"LOW\":1}}]}" },
    };

    [Theory]
    [MemberData(nameof(BadItems))]
    public void A_bad_number_or_string_rejects_its_item_and_the_items_around_it_still_count(string what, string json)
    {
        // Turns the placeholders into unpaired surrogate characters; rows without those words pass
        // through unchanged.
        json = json.Replace("HIGH", "\ud800").Replace("LOW", "\udc00");
        var text = Item("{\"ScoreBaseOnTime\":1}") + Item(json) + Item("{\"ScoreBaseOnTime\":2}");
        var read = RemoteConfigurationText.ConstantValuesItems(text).ToList();
        // Three items go in and two must come out: the bad one is dropped without ending the read,
        // so scores 1 and 2 remain.
        Assert.True(read.Count == 2, what);
        Assert.Equal([1, 2], read.Select(v => v.ScoreBaseOnTime));
        // TryRead is given the bare JSON, without separator or marker, and must give a reason
        // along with its refusal.
        Assert.False(RemoteConfigurationText.TryRead(json, out _, out var why));
        Assert.NotEmpty(why);
    }

    [Fact]
    public void A_download_whose_last_item_holds_an_infinite_time_keeps_the_item_before_it_in_force_and_cached()
    {
        var loader = StartOfflineLoader();
        // The second item is the last one but is unusable because 1e39 exceeds the float range, so
        // the score must come from the first: 3, not the built-in 7.
        server.Body = Item("{\"ScoreBaseOnTime\":3}") + Item("{\"Notifications\":[{\"FireTime\":{\"x\":1e39}}]}");
        Download(loader);

        Assert.Empty(runner.Runtime.Exceptions);
        Assert.Equal(3, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        Assert.All(GrabOnlineValues.ConstValues.Notifications, n => Assert.True(float.IsFinite(n.FireTime.X)));
        Assert.Equal(3, JsonSaveSystem.LoadData<Values>("ConstantValues").ScoreBaseOnTime);
    }

    [Fact]
    public void Built_in_values_that_cannot_be_written_stay_in_force_and_the_failure_is_only_logged()
    {
        var builtIn = new Values { ScoreBaseOnTime = 9 };
        // JSON has no number for infinity, so turning this record into cache text fails.
        builtIn.Notifications[0].FireTime = new System.Numerics.Vector3(float.PositiveInfinity, 0, 0);

        StartOfflineLoader(builtIn);

        Assert.Empty(runner.Runtime.Exceptions);
        // Reference equality shows that the failed write did not lead to a copy or a fresh record
        // being put in force.
        Assert.Same(builtIn, GrabOnlineValues.ConstValues);
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Message.Contains("the cache cannot be written"));
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void A_text_beyond_a_mebibyte_is_refused_with_a_log_line()
    {
        var loader = StartOfflineLoader();
        var before = File.ReadAllText(CachePath);
        var good = Item("{\"ScoreBaseOnTime\":4}");
        // The filler alone is as long as the limit, so the item in front of it pushes the text
        // over. That item is usable, so a score of 4 would mean the oversized text had been read
        // anyway.
        server.Body = good + Separator + new string('x', RemoteConfigurationText.MaxTextBytes);
        Download(loader);

        Assert.Equal(7, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        Assert.Equal(before, File.ReadAllText(CachePath));
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Message.StartsWith("Remote configuration refused"));

        // Just within the limit (counted in bytes: Persian letters take two) is taken.
        var persian = new string('م', (RemoteConfigurationText.MaxTextBytes - Encoding.UTF8.GetByteCount(good) - Separator.Length) / 2);
        server.Body = good + Separator + persian;
        // The division by two rounds down, so the text lands on the limit or one byte below it.
        // Counting characters instead of bytes would make it look only about half as long.
        Assert.True(Encoding.UTF8.GetByteCount(server.Body) <= RemoteConfigurationText.MaxTextBytes);
        Download(loader);
        Assert.Equal(4, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ten_mebibyte_configuration_on_the_loopback_is_refused_as_it_comes_and_the_values_in_force_stay(bool lengthTold)
    {
        const int TenMiB = 10 * 1024 * 1024;
        var loader = StartOfflineLoader();
        var before = File.ReadAllText(CachePath);
        // With the stub out of the way, requests go over real sockets to the loopback server.
        online.StopStub();
        using var loopback = new LoopbackServer();
        // The usable item is at the very start, so a loader that read a truncated body would put 4
        // in force instead of keeping 7.
        var usableFirst = Encoding.UTF8.GetBytes(Item("{\"ScoreBaseOnTime\":4}") + Separator);
        // With a known length the refusal can quote the declared size; the streamed answer has
        // none, so the loader finds out only by counting what it has read.
        if (lengthTold) loopback.Answer("/values", 200, usableFirst.Concat(new byte[TenMiB]).ToArray(), "text/plain");
        else loopback.Stream("/values", TenMiB, usableFirst);
        loader.DataAddress = loopback.Url("/values");
        Download(loader);

        Assert.Equal(7, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        Assert.Equal(before, File.ReadAllText(CachePath));
        var refusal = Assert.Single(runner.Runtime.Log.Recent, e => e.Message.StartsWith("Remote configuration refused")).Message;
        Assert.Contains("larger than the 1 MiB allowed", refusal);
        if (lengthTold) Assert.Contains("10 MiB declared", refusal);
        else
        {
            var read = int.Parse(System.Text.RegularExpressions.Regex.Match(refusal, @"refused after (\d+) KiB").Groups[1].Value);
            // Reading must pass 1024 KiB to prove the excess, and may overshoot by at most 64 KiB,
            // far short of the 10 MiB on offer.
            Assert.InRange(read, 1024, 1024 + 64);
        }
    }

    [Fact]
    public void A_long_text_is_taken_in_over_several_frames_and_only_its_last_usable_item_goes_in_force()
    {
        var loader = StartOfflineLoader();
        var body = new StringBuilder();
        // Every third item, starting with 0, is cut short: 1000 broken and 2000 usable. 2999
        // leaves a remainder of 2 when divided by 3, so it is usable, and it is the last such item
        // because the one appended after the loop has a null list.
        for (int i = 0; i < 3000; i++)
            body.Append(Item(i % 3 == 0 ? "{\"RacePosRewards\":[1,2," : $"{{\"ScoreBaseOnTime\":{i}}}"));
        body.Append(Item("{\"RacePosRewards\":null}"));
        server.Body = body.ToString();
        var before = GrabOnlineValues.ConstValues;

        // The callback runs at each yield and requires the old record to be in force still, so no
        // intermediate item may be published while the text is being read.
        int frames = Download(loader, () => Assert.Same(before, GrabOnlineValues.ConstValues));
        Assert.True(frames > 1, $"read in {frames} frame(s)");
        Assert.Equal(2999, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        Assert.Equal(2999, JsonSaveSystem.LoadData<Values>("ConstantValues").ScoreBaseOnTime);
    }

    [Fact]
    public void A_download_of_many_usable_items_writes_the_cache_once()
    {
        var loader = StartOfflineLoader();
        server.Body = string.Concat(Enumerable.Range(1, 100).Select(i => Item($"{{\"ScoreBaseOnTime\":{i}}}")));
        int replaced = 0;
        // The cache is replaced by renaming a temporary file over it, so each write appears as one
        // rename to the cache's name.
        using var watcher = new FileSystemWatcher(runner.DataDirectory) { IncludeSubdirectories = false };
        watcher.Renamed += (_, e) =>
        {
            // Watcher events arrive on another thread, hence the interlocked increment here and
            // the volatile reads below.
            if (e.Name == "ConstantValues") Interlocked.Increment(ref replaced);
        };
        // Switched on after the loader's start-up has written the built-in values, so that write
        // is not counted.
        watcher.EnableRaisingEvents = true;

        Download(loader);

        // Events can lag behind the rename, so the test polls for the first one for up to five
        // seconds.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (Volatile.Read(ref replaced) == 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Thread.Sleep(200); // let any further events arrive
        Assert.Equal(1, Volatile.Read(ref replaced));
        Assert.Equal(100, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
    }
}
