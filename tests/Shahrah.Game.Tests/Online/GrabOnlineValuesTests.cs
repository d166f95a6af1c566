/*
 * Checks where the loader takes its values from and what it leaves in the cache file. A cached
 * record wins over the built-in one at start-up, and a usable download then replaces whichever is
 * in force and is cached in turn; a failed or unusable download changes nothing. RunLoader builds
 * a scene with one loader and waits for the log line that ends its download, after which the tests
 * compare the static values with the file. The server's answer and any prepared cache must
 * therefore be set before RunLoader is called.
 */
using System.Net;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.State;
using Shahrah.Game.Tests.Shell;
using Shahrah.Game.World;
using static Shahrah.Game.Tests.Online.OnlineValuesFixture;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;

namespace Shahrah.Game.Tests.Online;

public sealed class GrabOnlineValuesTests : IDisposable
{
    private readonly OnlineValuesFixture online = new();
    private HeadlessRunner runner => online.Runner;
    private StubConfigurationServer server => online.Server;

    public void Dispose() => online.Dispose();

    /// <summary>
    /// These numbers differ from a new record's, which has zeros and 100, so a test can tell
    /// built-in values from defaults. Each call creates another record, so comparisons go through
    /// the JSON text.
    /// </summary>
    private static Values BuiltIn() => new()
    {
        RacePosRewards = [500, 300, 200, 100, 50],
        RacePosScores = [50, 30, 20, 10, 5],
        ScoreBaseOnTime = 7,
    };

    private static string CachePath(HeadlessRunner r) => Path.Combine(r.DataDirectory, "ConstantValues");

    private static Values ReadCache() => JsonSaveSystem.LoadData<Values>("ConstantValues");

    /// <summary>Starts a loader and steps until its download has ended one way or the other.</summary>
    private void RunLoader(string address = Address, Values? builtIn = null)
    {
        runner.LoadScene("Loader", _ =>
        {
            var loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
            loader.DataAddress = address;
            // Tests that pass no record get the shared built-in numbers, with a score of 7.
            loader.FirstEntryValues = builtIn ?? BuiltIn();
        });
        WaitForDownload();
    }

    /// <summary>
    /// Accepts either outcome, so the tests must check the values themselves. An earlier line still
    /// in the log would satisfy this at once, so it suits a single download per test.
    /// </summary>
    private void WaitForDownload()
        => runner.WaitFor(() => runner.Runtime.Log.Recent.Any(e => e.Message.StartsWith("Remote configuration fetched") || e.Message.StartsWith("Remote configuration not fetched")),
            "the download to end");

    [Fact]
    public void Before_any_loader_runs_the_values_are_a_new_record()
    {
        var values = new Values();
        Assert.Equal(5, values.In_AppMessage.Length);
        // The message slots are five nulls, not five empty messages, so code that walks this list
        // has to expect null entries.
        Assert.All(values.In_AppMessage, Assert.Null);
        Assert.Equal(5, values.Notifications.Length);
        Assert.Equal(5, values.RewardsTable.Length);
        Assert.Equal(new int[5], values.RacePosRewards);
        Assert.Equal(new int[5], values.RacePosScores);
        Assert.Equal((100, 100, 100), (values.ScoreBaseOnTime, values.SucssTimeFinishReward, values.RemainTimeMultReward));
    }

    [Fact]
    public void The_text_form_lists_every_key_in_field_order()
    {
        var json = JsonSaveSystem.ToJson(new Values());
        string[] keys = ["In_AppMessage", "Notifications", "RewardsTable", "RacePosRewards", "RacePosScores", "ScoreBaseOnTime", "SucssTimeFinishReward", "RemainTimeMultReward"];
        // IndexOf gives -1 for a missing key. Those are ruled out first, as a leading -1 would
        // still pass the sorted check.
        var positions = keys.Select(k => json.IndexOf($"\"{k}\":", StringComparison.Ordinal)).ToArray();
        Assert.All(positions, p => Assert.True(p >= 0));
        Assert.Equal(positions.Order(), positions);
        // Pins the nested form as well: vectors are objects with x, y and z, and whole floats
        // carry no decimal point.
        Assert.Contains("\"FireTime\":{\"x\":0,\"y\":0,\"z\":0},\"Repeatable\":false,\"RepeatTime\":{\"x\":0,\"y\":0,\"z\":0}", json);
        // A reward title that was never set is written as an empty string, not as null.
        Assert.Contains("{\"RequiredScore\":0,\"RewardTitle\":\"\",\"MoneyAmount\":0,\"CarReward\":false,\"CarIndex\":0}", json);
        Assert.DoesNotContain(' ', json);
    }

    [Fact]
    public void First_run_offline_puts_the_built_in_values_in_force_and_caches_them()
    {
        server.Refuse = true;
        RunLoader();

        Assert.Equal([500, 300, 200, 100, 50], GrabOnlineValues.ConstValues.RacePosRewards);
        Assert.Equal(7, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        Assert.True(File.Exists(CachePath(runner)));
        // The file must hold exactly the serializer's text, with nothing before or after it.
        Assert.Equal(JsonSaveSystem.ToJson(BuiltIn()), File.ReadAllText(CachePath(runner)));
    }

    [Fact]
    public void A_download_that_sets_one_list_leaves_every_other_field_at_its_new_record_default_and_is_cached()
    {
        // Three numbers are sent where a new record has five; the list is replaced whole, not
        // filled up to the old length.
        server.Body = Separator + Marker + "{\"RacePosRewards\":[9,8,7]}";
        RunLoader();

        var values = GrabOnlineValues.ConstValues;
        Assert.Equal([9, 8, 7], values.RacePosRewards);
        // Fields the download leaves out fall back to a new record's values, here zeros and 100,
        // and not to the built-in 50, 30, 20, 10, 5 and 7. A download is a complete record, never
        // merged over the one in force.
        Assert.Equal(new int[5], values.RacePosScores);
        Assert.Equal(100, values.ScoreBaseOnTime);
        Assert.Equal(5, values.RewardsTable.Length);
        Assert.Equal(JsonSaveSystem.ToJson(values), File.ReadAllText(CachePath(runner)));
        Assert.Equal(Address, server.LastAddress!.AbsoluteUri);
    }

    /// <summary>
    /// Each row fails at a different step: splitting at the separator, finding the marker at the
    /// item's very first character, parsing the JSON, fitting the field types, or the check that
    /// refuses null lists and null rewards. The outcome is the same throughout, with the built-in
    /// record in force and in the cache.
    /// </summary>
    [Theory]
    [InlineData("no separator at all, just words")]
    [InlineData(Separator + "\n" + Marker + "{\"ScoreBaseOnTime\":1}")]     // the marker must open the item
    [InlineData(Separator + " " + Marker + "{\"ScoreBaseOnTime\":1}")]
    [InlineData(Separator + Marker + "{\"ScoreBaseOnTime\":1")]             // cut short
    [InlineData(Separator + Marker + "[1,2,3]")]
    [InlineData(Separator + Marker + "null")]
    [InlineData(Separator + Marker + "{\"ScoreBaseOnTime\":\"many\"}")]
    [InlineData(Separator + Marker + "{\"ScoreBaseOnTime\":99999999999}")]
    [InlineData(Separator + Marker + "{\"RacePosRewards\":null}")]           // would break every race finish
    [InlineData(Separator + Marker + "{\"RewardsTable\":[null]}")]
    [InlineData(Separator + Marker)]
    [InlineData("")]
    public void A_text_without_a_usable_marked_item_changes_nothing(string body)
    {
        server.Body = body;
        RunLoader();

        Assert.Equal(JsonSaveSystem.ToJson(BuiltIn()), JsonSaveSystem.ToJson(GrabOnlineValues.ConstValues));
        Assert.Equal(JsonSaveSystem.ToJson(BuiltIn()), File.ReadAllText(CachePath(runner)));
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound)]
    [InlineData(HttpStatusCode.InternalServerError)]
    public void An_HTTP_error_keeps_the_values_in_force_even_with_a_valid_body(HttpStatusCode status)
    {
        server.Status = status;
        // The body alone would set the score to 1, so a 7 afterwards shows that the status decides
        // before the text is considered.
        server.Body = Separator + Marker + "{\"ScoreBaseOnTime\":1}";
        RunLoader();

        Assert.Equal(7, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        Assert.Equal(7, ReadCache().ScoreBaseOnTime);
    }

    [Fact]
    public void A_refused_connection_on_the_loopback_keeps_the_cached_values()
    {
        online.StopStub();
        // 42 differs from both the built-in record and the default of 100, so it can only have
        // come from this cache entry.
        JsonSaveSystem.SaveData("ConstantValues", new Values { SucssTimeFinishReward = 42 });
        // The port was free a moment ago, so nothing is expected to listen there and the
        // connection is refused by the system itself.
        RunLoader($"http://127.0.0.1:{LoopbackServer.FreePort()}/config");

        Assert.Equal(42, GrabOnlineValues.ConstValues.SucssTimeFinishReward);
        Assert.Equal(42, ReadCache().SucssTimeFinishReward);
        // Confirms that the stub took no part and the request really went to the loopback port.
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void The_last_valid_marked_item_wins_and_a_malformed_one_after_it_is_ignored()
    {
        // Splits into an unmarked head, an empty item, one with another marker, score 1, score 2
        // with a trailing newline, a cut-off object and an empty tail. Only the two scored items
        // are usable, so the later one gives 2 and 3.
        server.Body = "ignored head" + Separator + Separator + "(Other)stuff" + Separator
                      + Marker + "{\"ScoreBaseOnTime\":1}" + Separator
                      + Marker + "{\"ScoreBaseOnTime\":2,\"RemainTimeMultReward\":3}\n" + Separator
                      + Marker + "{\"ScoreBaseOnTime\":" + Separator;
        RunLoader();

        Assert.Equal(2, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        Assert.Equal(3, GrabOnlineValues.ConstValues.RemainTimeMultReward);
        Assert.Equal(2, ReadCache().ScoreBaseOnTime);
    }

    [Fact]
    public void Every_marker_inside_the_item_is_removed_before_reading()
    {
        // The second marker sits inside the title string. It is taken out before parsing, so the
        // title closes up to the two words with one space between them.
        server.Body = Separator + Marker + "{\"In_AppMessage\":[{\"Title\":\"سلام" + Marker + " دوست\",\"HaveLink\":true}]}";
        RunLoader();

        // The one message sent replaces all five empty slots of a new record.
        var message = Assert.Single(GrabOnlineValues.ConstValues.In_AppMessage);
        Assert.Equal("سلام دوست", message!.Title);
        Assert.True(message.HaveLink);
        // A text key missing from the JSON reads as an empty string, not null.
        Assert.Equal("", message.URL);
    }

    [Fact]
    public void The_cache_wins_over_the_built_in_values_and_round_trips_every_kind_of_field()
    {
        // Holds the awkward cases on purpose: a null message, a fractional vector part, lists
        // shorter than five, and a score of 0 that would come back as 100 if zeros were left out
        // of the text.
        var cached = new Values
        {
            In_AppMessage = [new GrabOnlineValues.In_AppMessage { Title = "پیام", ImageURL = "http://x/p.png", Message = "متن", ButtonTitle = "برو", HaveLink = true, URL = "http://x" }, null],
            Notifications = [new AndroidNotifications.NotificationInstance { Title = "بنزین", FireTime = new(24, 0, 1.5f), Repeatable = true, RepeatTime = new(0, 30, 0), OneTime = true, IntentData = "fuel" }],
            RewardsTable = [new RewardTable.Reward { RequiredScore = 500, RewardTitle = "جایزه", MoneyAmount = 1000, CarReward = true, CarIndex = 2 }],
            RacePosRewards = [1, 2],
            RacePosScores = [3],
            ScoreBaseOnTime = 0,
        };
        // Saved before the loader starts, because the cache is read at start-up.
        JsonSaveSystem.SaveData("ConstantValues", cached);
        server.Refuse = true;
        RunLoader();

        Assert.Equal(JsonSaveSystem.ToJson(cached), JsonSaveSystem.ToJson(GrabOnlineValues.ConstValues));
        Assert.Equal(new System.Numerics.Vector3(24, 0, 1.5f), GrabOnlineValues.ConstValues.Notifications[0].FireTime);
        Assert.Null(GrabOnlineValues.ConstValues.In_AppMessage[1]);
    }

    [Theory]
    [InlineData("{\"ScoreBaseOnTime\":")]
    [InlineData("{\"Notifications\":null}")]
    [InlineData("")]
    public void A_damaged_cache_gives_way_to_the_built_in_values_and_is_replaced(string damaged)
    {
        // The rows are a cut-off object, valid JSON with a null list, and an empty file; the
        // second shows that a cache which parses must still pass the check on its lists.
        File.WriteAllText(CachePath(runner), damaged);
        server.Refuse = true;
        RunLoader();

        Assert.Equal(7, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        // The damaged file is overwritten during the same run, even though the server refuses the
        // download.
        Assert.Equal(JsonSaveSystem.ToJson(BuiltIn()), File.ReadAllText(CachePath(runner)));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_keeps_the_download_in_force_and_the_old_cache_whole()
    {
        JsonSaveSystem.SaveData("ConstantValues", new Values { ScoreBaseOnTime = 5 });
        var before = File.ReadAllText(CachePath(runner));
        // A directory where the temporary file would go makes every replacement of the cache fail.
        var blocker = AtomicFile.TempPathFor(CachePath(runner));
        // The old cache is saved before this directory exists; otherwise that write would fail too
        // and there would be nothing to compare with.
        Directory.CreateDirectory(blocker);
        try
        {
            server.Body = Separator + Marker + "{\"ScoreBaseOnTime\":1}";
            RunLoader();

            // The download counts in memory although it could not be stored, so the values in
            // force (1) and the cached ones (5) differ until a later write succeeds.
            Assert.Equal(1, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
            Assert.Equal(before, File.ReadAllText(CachePath(runner)));
        }
        finally
        {
            Directory.Delete(blocker);
        }
    }

    /// <summary>
    /// The first four rows give no usable web address: empty, blank, malformed, and a file scheme.
    /// The last leaves the scene address empty and supplies one through the environment, which is
    /// then used.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("not an address", "")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("", Address)]
    public void The_address_comes_from_the_environment_first_and_no_usable_address_stays_offline(string sceneAddress, string environment)
    {
        // Null removes the variable, so rows without an environment address do not pick up one set
        // earlier.
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, environment.Length > 0 ? environment : null);
        server.Body = Separator + Marker + "{\"ScoreBaseOnTime\":1}";
        runner.LoadScene("Loader", _ =>
        {
            var loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
            loader.DataAddress = sceneAddress;
            loader.FirstEntryValues = BuiltIn();
        });
        if (environment.Length > 0)
        {
            WaitForDownload();
            Assert.Equal(1, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        }
        else
        {
            // No request is expected, so there is no event to wait for; ten frames give an
            // unwanted one the chance to reach the stub.
            runner.Step(10);
            Assert.Equal(0, server.Requests);
            Assert.Equal(7, GrabOnlineValues.ConstValues.ScoreBaseOnTime);
        }
    }

    [Fact]
    public void The_logo_scene_puts_the_shipped_values_in_force_and_keeps_its_loader_for_a_slow_download()
    {
        // Scenes are loaded by name below, so they have to be registered with the runtime first.
        Shahrah.Game.Scenes.SceneCatalog.RegisterAll(runner.Runtime);
        runner.LoadScene(Shahrah.Game.Scenes.Logo.LogoScene.SceneName);
        runner.Step();

        var shipped = JsonSaveSystem.ToJson(BuiltInConstantValues.Create());
        Assert.Equal(shipped, JsonSaveSystem.ToJson(GrabOnlineValues.ConstValues));
        Assert.Equal(shipped, File.ReadAllText(CachePath(runner)));
        // The loader runs the download coroutine, so it has to be still there after fifteen
        // seconds for a late answer to be taken in.
        runner.StepSeconds(15);
        Assert.NotNull(EngineObject.FindObjectOfType<GrabOnlineValues>());
    }

    [Fact]
    public void The_developer_copy_of_the_built_in_values_goes_to_its_own_file()
    {
        runner.LoadScene("Loader", _ => { });
        var loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
        loader.FirstEntryValues = BuiltIn();
        // Called directly, with no frame stepped, so what it writes comes from FirstEntryValues as
        // just assigned.
        loader.SaveConstValues();

        // The extension really is spelled this way in the file that gets written, so the path must
        // match it letter for letter. The different name keeps this copy apart from the cache.
        Assert.Equal(JsonSaveSystem.ToJson(BuiltIn()), File.ReadAllText(Path.Combine(runner.DataDirectory, "ConstantValues.josn")));
    }
}
