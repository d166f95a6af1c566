/*
 * Checks when SaveController reads the stored game into CGData.Data and when it writes it back.
 * Most tests put a state file in the fixture's folder, or leave it missing, load a scene holding a
 * controller, then lose focus or buy something and read the file again. CGData.Data is static and
 * outlives a scene load, so loading another scene with a controller stands in for a restart. The
 * fixture owns both the runner and the folder and is disposed with the test class.
 */
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

/// <summary>A data directory whose last component is "files", inside a temporary parent.</summary>
public sealed class SaveControllerTests : IDisposable
{
    private readonly GameFixture game = new();
    private HeadlessRunner runner => game.Runner;
    private SaveFolder folder => game.Folder;

    public void Dispose() => game.Dispose();

    private string StatePath => folder.GameState;

    /// <summary>
    /// Each call makes a new scene name and a new controller, so one test can load several times
    /// and have the stored state read again each time.
    /// </summary>
    private void LoadSceneWithController() => runner.LoadScene("World" + Guid.NewGuid().ToString("N"), _ => new GameObject("Save").AddComponent<SaveController>());

    [Fact]
    public void Files_lie_beside_the_data_directory_named_after_it_and_the_json_cache_inside_it()
    {
        Assert.Equal(StatePath, SaveFilePaths.GameState);
        Assert.Equal(folder.CarRecord("Car7"), SaveFilePaths.CarFile("Car7"));
        Assert.Equal(folder.Inside("ConstantValues"), SaveFilePaths.JsonFile("ConstantValues"));

        LoadSceneWithController();
        // Losing focus triggers the save; the file must then appear beside the data directory,
        // with no GlobalData inside it.
        runner.Runtime.SetApplicationFocus(false);
        Assert.True(File.Exists(StatePath));
        Assert.False(File.Exists(folder.Inside("GlobalData")));
    }

    /// <summary>
    /// Both slashes are refused whatever the platform's own separator is, along with an empty name
    /// and a NUL character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("nul\0")]
    public void A_car_name_that_could_lead_elsewhere_names_no_file(string name)
        => Assert.Throws<ArgumentException>(() => SaveFilePaths.CarFile(name));

    [Fact]
    public void Each_start_replaces_the_live_state_with_the_stored_one()
    {
        var stored = new CGSubData { Money = 1234, Score = 9, S1 = true };
        File.WriteAllBytes(StatePath, SaveFixtures.GameState(stored).Bytes);

        LoadSceneWithController();
        SaveFixtures.AssertSameRecord(stored, CGData.Data);

        // No focus loss follows this change, so the 5 never reaches the file and the second load
        // brings back 1234.
        CGData.Data.Money = 5; // changed since the last loss of focus
        LoadSceneWithController();
        Assert.Equal(1234, CGData.Data.Money);
    }

    [Fact]
    public void Without_a_file_the_live_state_stays_and_the_first_loss_of_focus_creates_it()
    {
        var live = CGData.Data;
        live.Money = 77;
        LoadSceneWithController();
        // Identity is compared, not content: with no file the controller must leave the very same
        // object in place.
        Assert.Same(live, CGData.Data);

        runner.Runtime.SetApplicationFocus(true);
        Assert.False(File.Exists(StatePath));
        runner.Runtime.SetApplicationFocus(false);
        Assert.Equal(77, BinarySaver.ReadFromBinaryFile<CGSubData>(StatePath).Money);

        CGData.Data.Money = 78;
        runner.Runtime.SetApplicationFocus(false);
        // Comparing whole bytes shows that the second save replaced the first one, with nothing
        // left over from it.
        Assert.Equal(BinarySaver.Serialize(CGData.Data), File.ReadAllBytes(StatePath));
    }

    public static TheoryData<string> UnreadableFiles => new() { "cut in a record", "text", "a car record" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_state_file_is_kept_aside_before_it_is_replaced(string kind)
    {
        var good = SaveFixtures.GameState(new CGSubData { Money = 50_000 }).Bytes;
        // Three ways to fail: a valid file short of its last 20 bytes, text in another format, and
        // a well-formed record of the wrong type.
        byte[] content = kind switch
        {
            "cut in a record" => good[..(good.Length - 20)],
            "text" => "{\"Money\": 50000}"u8.ToArray(),
            _ => SaveFixtures.Car(SaveFixtures.SampleCar()).Bytes,
        };
        File.WriteAllBytes(StatePath, content);
        // The name for the kept file is built from its last write time, so a fixed time of
        // 03:04:05 UTC gives the ending T030405Z.
        File.SetLastWriteTimeUtc(StatePath, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var taken = StatePath + ".unreadable-20260102T030405Z";
        // The first choice of name is already taken, so the unreadable file has to go to the same
        // name with "-2" and the older one must survive.
        File.WriteAllText(taken, "an older unreadable file");
        var live = CGData.Data;

        LoadSceneWithController();

        Assert.Same(live, CGData.Data);
        // 8000 is the default balance; the 50,000 in the damaged content must not be salvaged.
        Assert.Equal(8000, CGData.Data.Money);
        Assert.Equal(content, File.ReadAllBytes(taken + "-2"));
        Assert.Equal("an older unreadable file", File.ReadAllText(taken));
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(taken + "-2"));

        // This save creates a new state file at the freed path and must leave the copy kept aside
        // as it was.
        runner.Runtime.SetApplicationFocus(false);
        Assert.Equal(8000, BinarySaver.ReadFromBinaryFile<CGSubData>(StatePath).Money);
        Assert.Equal(content, File.ReadAllBytes(taken + "-2"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_game_goes_on()
    {
        Directory.CreateDirectory(StatePath); // something the file cannot replace
        LoadSceneWithController();
        runner.Runtime.SetApplicationFocus(false);
        // A frame after the failed write must still run, and the live coins must be unchanged.
        runner.Step();
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved"));
        Assert.Equal(8000, CGData.Data.Money);
    }

    [Fact]
    public void A_paid_purchase_is_written_at_once_and_survives_a_restart_without_a_focus_loss()
    {
        File.WriteAllBytes(StatePath, SaveFixtures.GameState(new CGSubData { Money = 5000, Score = 7 }).Bytes);
        LoadSceneWithController();
        // 5000 less 1700 leaves 3300, while the score of 7 must pass through the save untouched.
        Assert.True(CGData.SetPurchase(1700));
        runner.Step(); // written at the end of the frame, with whatever the purchase bought

        // What the next start reads: the stored record with the coins already spent.
        var stored = BinarySaver.ReadFromBinaryFile<CGSubData>(StatePath);
        Assert.Equal((3300, 7), (stored.Money, stored.Score));
        // The live record goes back to defaults first, so the 3300 below can only have come from
        // the file.
        CGData.Data = new CGSubData();
        LoadSceneWithController();
        Assert.Equal(3300, CGData.Data.Money);
    }

    [Fact]
    public void A_refused_purchase_and_a_scene_that_never_read_the_stored_state_write_nothing()
    {
        LoadSceneWithController();
        CGData.Data.Money = 100;
        Assert.False(CGData.SetPurchase(500));
        Assert.False(File.Exists(StatePath));

        // Without a controller the live record holds defaults, which must not replace a stored game.
        File.WriteAllBytes(StatePath, SaveFixtures.GameState(new CGSubData { Money = 42 }).Bytes);
        runner.LoadScene("Shop", _ => new GameObject("Shop"));
        // The purchase itself succeeds, since the 100 live coins set above cover 10; only the file
        // must keep its 42.
        Assert.True(CGData.SetPurchase(10));
        Assert.Equal(42, BinarySaver.ReadFromBinaryFile<CGSubData>(StatePath).Money);
    }
}
