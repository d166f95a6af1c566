/*
 * Checks the bytes that BinarySaver.Serialize produces. They are compared with files built record
 * by record in SaveFixtures, with sizes counted by hand, and with what the platform's own
 * NrbfDecoder finds in them, so a mistake shared by the saver's writer and reader would still
 * show. The last test covers types that the writer must refuse, using the two small classes at the
 * end.
 */
using System.Formats.Nrbf;
using System.Text;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

public sealed class BinarySaverWriteTests
{
    /// <summary>
    /// One byte of record type, four of library ID, one of length, then the name. A single length
    /// byte is enough for names up to 127 bytes, so a longer name would need another here.
    /// </summary>
    private static int LibraryRecordSize => 1 + 4 + 1 + Encoding.UTF8.GetByteCount(BinarySaver.LibraryName);

    [Fact]
    public void A_new_game_state_is_358_bytes_plus_the_library_record_laid_out_record_by_record()
    {
        var fixture = SaveFixtures.GameState(new CGSubData());
        var starts = fixture.RecordStarts; // header, library, root, three strings, end
        Assert.Equal(17, starts[1]);
        Assert.Equal(17 + LibraryRecordSize, starts[2]);
        // The root's class record, with its member names and types, takes 240 bytes before the
        // first string.
        Assert.Equal(240, starts[3] - starts[2]);
        // Three string records of 12, 18 and 13 bytes; the last is followed by the 57 bytes of raw values.
        Assert.Equal((12, 18, 13 + 57), (starts[4] - starts[3], starts[5] - starts[4], starts[6] - starts[5]));
        // 12 + 18 + 70 = 100. With the header of 17, the root's 240 and the end record of 1, that
        // makes the 358 below.
        Assert.Equal(100, starts[^1] - starts[3]);
        Assert.Equal(358 + LibraryRecordSize, fixture.Length);

        Assert.Equal(fixture.Bytes, BinarySaver.Serialize(new CGSubData()));
    }

    [Fact]
    public void A_full_car_is_written_as_the_record_layout_says_with_ids_in_the_order_they_are_met()
    {
        var car = SaveFixtures.SampleCar();
        var written = BinarySaver.Serialize(car);
        Assert.Equal(SaveFixtures.Car(car).Bytes, written);

        // An independent reader finds the same values behind the members.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(written));
        Assert.Equal("CarData", root.TypeName.FullName);
        Assert.Equal(("Car7", car.PlaquesText), (root.GetString("Name"), root.GetString("PlaquesText")));
        string[] colourNames = ["BodyColor", "HeadLightColor", "SpoilerColor", "WheelColor", "Windowolor"];
        // Must stay in the same order as colourNames, since the loop pairs them by index.
        var colours = new[] { car.BodyColor!, car.HeadLightColor!, car.SpoilerColor!, car.WheelColor!, car.Windowolor! };
        for (int i = 0; i < 5; i++)
        {
            var colour = root.GetClassRecord(colourNames[i])!;
            Assert.Equal("CarData+Color", colour.TypeName.FullName);
            // The first colour carries the class definition and the four after it refer back to it
            // by ID, so the member names are written once.
            Assert.Equal(i == 0 ? SerializationRecordType.ClassWithMembersAndTypes : SerializationRecordType.ClassWithId, colour.RecordType);
            Assert.Equal((colours[i].R, colours[i].G, colours[i].B, colours[i].A),
                (colour.GetSingle("R"), colour.GetSingle("G"), colour.GetSingle("B"), colour.GetSingle("A")));
        }
        Assert.Equal(car.GearBox, Array<float>(root, "GearBox"));
        Assert.Equal(car.EngineTorqueRPM, Array<float>(root, "EngineTorqueRPM"));
        Assert.Equal(car.EngineTorque, Array<float>(root, "EngineTorque"));
        Assert.Equal(car.BoughtSpoilers, Array<bool>(root, "BoughtSpoilers"));
        Assert.Equal(car.BoughtWheels, Array<bool>(root, "BoughtWheels"));
        Assert.Equal(car.BoughtTexture, Array<bool>(root, "BoughtTexture"));
        Assert.Equal((45000, true, 1), (root.GetInt32("CarPrice"), root.GetBoolean("Pentiumatic"), root.GetInt32("CurrentGearBox")));
    }

    [Fact]
    public void A_car_without_plate_text_writes_ObjectNull_in_its_place_and_reads_back_without_it()
    {
        var car = SaveFixtures.SampleCar();
        // IDs are given out as objects are met and a null takes none, so the arrays after the
        // plate move down by one.
        car.PlaquesText = null;
        var written = BinarySaver.Serialize(car);
        Assert.Equal(SaveFixtures.Car(car).Bytes, written); // the owned-flag arrays now take IDs 12, 13, 14

        var read = BinarySaver.Deserialize<CarData>(written);
        Assert.Null(read.PlaquesText);
        SaveFixtures.AssertSameRecord(car, read);
    }

    [Fact]
    public void An_empty_car_writes_ObjectNull_for_every_string_colour_and_array()
    {
        var written = BinarySaver.Serialize(new CarData());
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(written), out var map);
        Assert.Null(root.GetString("Name"));
        Assert.Null(root.GetClassRecord("BodyColor"));
        Assert.Null(root.GetArrayRecord("GearBox"));
        Assert.Equal(2, map.Count); // the library and the root, nothing else
        SaveFixtures.AssertSameRecord(new CarData(), BinarySaver.Deserialize<CarData>(written));
    }

    [Fact]
    public void A_record_the_format_cannot_hold_is_refused_before_anything_is_written()
    {
        // WithDouble is marked as serializable but has a field type that is not supported;
        // NotMarked has a supported field but lacks the mark.
        Assert.Throws<NotSupportedException>(() => BinarySaver.Serialize(new WithDouble()));
        Assert.Throws<NotSupportedException>(() => BinarySaver.Serialize(new NotMarked()));
    }

    /// <summary>
    /// T must be the exact element type in the file, otherwise the cast fails. The member must hold
    /// an array, not null.
    /// </summary>
    private static T[] Array<T>(ClassRecord record, string member) => ((SZArrayRecord<T>)record.GetArrayRecord(member)!).GetArray()!;

    /// <summary>
    /// Public because the file tests use it as well, to make a write fail before it reaches the
    /// disk.
    /// </summary>
    [Serializable]
    public class WithDouble
    {
        public double Value = 1;
    }

    public class NotMarked
    {
        public int Value;
    }
}
