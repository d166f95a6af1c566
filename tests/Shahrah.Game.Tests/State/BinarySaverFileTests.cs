/*
 * Checks the file side of BinarySaver: round trips, replacing against appending, failed writes,
 * and missing or oversized files. Each test works in its own temporary directory, made by the
 * constructor and deleted by Dispose, so files cannot leak from one test to the next. Expected
 * file contents come from BinarySaver.Serialize, which ties what is on disk to the in-memory
 * format byte for byte.
 */
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

public sealed class BinarySaverFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "shahrah-save-" + Guid.NewGuid().ToString("N"));

    public BinarySaverFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath(string name = "filesCar7") => Path.Combine(dir, name);

    /// <summary>
    /// These are names, not records, so that each case has a readable label; RecordNamed builds the
    /// object for it.
    /// </summary>
    public static TheoryData<string> Records => new() { "new game", "progress", "sample car", "empty car", "odd car" };

    /// <summary>
    /// The cases aim at values that are easily lost: a null string beside an empty one, non-Latin
    /// text, NaN, infinity, negative zero, empty arrays and colour components outside 0 to 1. The
    /// 300-letter name takes 600 bytes in UTF-8, so its length needs a two-byte prefix. A name
    /// without an arm of its own gets the odd car.
    /// </summary>
    private static object RecordNamed(string name) => name switch
    {
        "new game" => new CGSubData(),
        "progress" => new CGSubData
        {
            PlayerCarTag = "بازیکن", RacerCarTag = "", LoadingSceneName = null!, Money = -40, Score = int.MaxValue,
            ChosenCar = 0, fuel = 0.1f, Resoloutionv = 1, MusicVolume = 0, MotorVolume = 0.3f, S1 = true, Wheater = 3,
        },
        "sample car" => SaveFixtures.SampleCar(),
        "empty car" => new CarData(),
        _ => new CarData
        {
            Name = new string('ن', 300), GearBox = [], EngineTorqueRPM = [float.NaN, float.PositiveInfinity, -0f],
            EngineTorque = [float.Epsilon], BoughtWheels = [], BodyColor = new(2, -1, 0.5f, 0), PlaquesText = "",
            CarPrice = int.MinValue,
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Records_come_back_from_their_file_as_they_were_written(string name)
    {
        var record = RecordNamed(name);
        // The record type is a type argument fixed at compile time, so the two classes need
        // separate calls.
        if (record is CarData car)
        {
            BinarySaver.WriteToBinaryFile(FilePath(), car, false);
            SaveFixtures.AssertSameRecord(car, BinarySaver.ReadFromBinaryFile<CarData>(FilePath()));
        }
        else
        {
            BinarySaver.WriteToBinaryFile(FilePath(), (CGSubData)record, false);
            SaveFixtures.AssertSameRecord(record, BinarySaver.ReadFromBinaryFile<CGSubData>(FilePath()));
        }
    }

    [Fact]
    public void Writing_without_append_replaces_the_file_and_with_append_adds_after_it()
    {
        var first = SaveFixtures.SampleCar();
        var second = new CarData { Name = "Car8", CarPrice = 9 };
        BinarySaver.WriteToBinaryFile(FilePath(), first, false);
        BinarySaver.WriteToBinaryFile(FilePath(), second, false);
        // The second car is the shorter one, so bytes left over from the first would show here.
        Assert.Equal(BinarySaver.Serialize(second), File.ReadAllBytes(FilePath()));

        BinarySaver.WriteToBinaryFile(FilePath(), first, true);
        Assert.Equal(BinarySaver.Serialize(second).Concat(BinarySaver.Serialize(first)), File.ReadAllBytes(FilePath()));
        Assert.Equal("Car8", BinarySaver.ReadFromBinaryFile<CarData>(FilePath()).Name); // the first graph is the one read

        // Appending to a file that does not exist creates it.
        BinarySaver.WriteToBinaryFile(FilePath("filesNew"), first, true);
        Assert.Equal(BinarySaver.Serialize(first), File.ReadAllBytes(FilePath("filesNew")));
        // Just the two targets remain, so no temporary file was left beside them.
        Assert.Equal([FilePath(), FilePath("filesNew")], Directory.GetFileSystemEntries(dir).Order());
    }

    [Fact]
    public void A_write_that_fails_leaves_the_previous_file_whole()
    {
        var saved = SaveFixtures.SampleCar();
        BinarySaver.WriteToBinaryFile(FilePath(), saved, false);
        var before = File.ReadAllBytes(FilePath());

        // A record the format cannot hold fails before the file is touched.
        Assert.Throws<NotSupportedException>(() => BinarySaver.WriteToBinaryFile(FilePath(), new BinarySaverWriteTests.WithDouble(), false));
        Assert.Equal(before, File.ReadAllBytes(FilePath()));

        // A failure while writing (here the temporary file beside the target cannot be made) leaves it too.
        var blocker = AtomicFile.TempPathFor(FilePath());
        // A directory sitting at the temporary path stops a file from being created there.
        Directory.CreateDirectory(blocker);
        var e = Record.Exception(() => BinarySaver.WriteToBinaryFile(FilePath(), new CarData { Name = "other" }, false));
        // The exception type for this differs between platforms, so either is accepted.
        Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());
        Assert.Equal(before, File.ReadAllBytes(FilePath()));
        Directory.Delete(blocker);
    }

    [Fact]
    public void Missing_or_oversized_files_fail_and_Exist_tells_whether_a_file_is_there()
    {
        Assert.False(BinarySaver.Exist(FilePath()));
        Assert.Throws<FileNotFoundException>(() => BinarySaver.ReadFromBinaryFile<CarData>(FilePath()));

        // One byte over the limit, set by length alone without writing the content. The stream is
        // closed before the file is read.
        using (var huge = File.Create(FilePath())) huge.SetLength(BinarySaver.MaxFileBytes + 1);
        Assert.True(BinarySaver.Exist(FilePath()));
        // The message is checked as well, since other kinds of bad file raise the same exception
        // type.
        Assert.Contains("too large", Assert.Throws<SaveFileException>(() => BinarySaver.ReadFromBinaryFile<CarData>(FilePath())).Message);
    }
}
