/*
 * Checks how BinarySaver.Deserialize reads files put together record by record with NrbfBuilder
 * and SaveFixtures instead of by the saver itself. One group varies the layout (order, IDs, shared
 * references, extra or missing members, library names) and expects the same record back. The other
 * group damages the file, names the wrong class or cuts the file short, and expects a
 * SaveFileException and no other exception. Theory data holds case names, which ShapeNamed,
 * ExtraNamed and Damaged turn into shapes, members and bytes.
 */
using Shahrah.Game.State;
using static Shahrah.Game.Tests.State.MemberDecl;
using Extra = Shahrah.Game.Tests.State.SaveFixtures.Extra;

namespace Shahrah.Game.Tests.State;

public sealed class BinarySaverReadTests
{
    /// <summary>
    /// The integers differ from one another and so do the floats, so a value that lands in the
    /// wrong member shows up in the comparison. Strings are left at their constructor defaults.
    /// </summary>
    private static CGSubData Progress() => new()
    {
        Money = 123_456, Score = 77, ChosenCar = 3, fuel = 3.5f, Wheater = 2, TimeracingLevel = 4, Racinglevel = 5,
        OffroadLevel = 6, Resoloutionv = 0.6f, MusicVolume = 0.25f, MotorVolume = 0.5f, ContorlrType = 1, S1 = true,
        Height = 1080, Width = 1920,
    };

    public static TheoryData<string> CarShapes => new() { "as written", "plate refers to name", "colours after arrays", "all colours full", "ids far apart", "all at once" };

    /// <summary>
    /// Id maps an object's index to the ID used in the file. With 1000 - 7 * i, index 1 becomes 993
    /// and index 2 becomes 986, so IDs fall and leave gaps; with i * 13 + 4 they become 17 and 30.
    /// "as written" has no arm and takes the default shape.
    /// </summary>
    private static SaveFixtures.CarShape ShapeNamed(string name) => name switch
    {
        "plate refers to name" => new() { PlateRefersToName = true },
        "colours after arrays" => new() { ColoursAfterArrays = true },
        "all colours full" => new() { AllColoursFull = true },
        "ids far apart" => new() { Id = i => 1000 - 7 * i },
        "all at once" => new() { PlateRefersToName = true, ColoursAfterArrays = true, AllColoursFull = true, Id = i => i * 13 + 4 },
        _ => new(),
    };

    [Theory]
    [MemberData(nameof(CarShapes))]
    public void Car_files_load_the_same_whatever_the_order_ids_and_record_forms(string shape)
    {
        var car = SaveFixtures.SampleCar();
        var s = ShapeNamed(shape);
        var read = BinarySaver.Deserialize<CarData>(SaveFixtures.Car(car, s).Bytes);
        // In this shape the plate is a reference to the name's string, so the expected car must
        // carry the name as its plate. It is changed after the bytes are built.
        if (s.PlateRefersToName) car.PlaquesText = car.Name;
        SaveFixtures.AssertSameRecord(car, read);
    }

    [Fact]
    public void A_colour_referred_to_twice_becomes_one_shared_colour()
    {
        var car = SaveFixtures.SampleCar();
        var read = BinarySaver.Deserialize<CarData>(SaveFixtures.Car(car, new() { HeadLightSharesBodyColour = true }).Bytes);
        // Both members must hold the very same object, not two equal ones, because the file stores
        // one colour and refers to it twice.
        Assert.Same(read.BodyColor, read.HeadLightColor);
        Assert.Equal((1f, 0f, 0f, 1f), (read.BodyColor!.R, read.BodyColor.G, read.BodyColor.B, read.BodyColor.A));
    }

    [Fact]
    public void Members_missing_from_the_file_keep_the_zero_value_not_the_constructor_default()
    {
        var d = Progress();
        // The three omitted members cover a flag, a number and a string, which must come back as
        // false, 0 and null.
        var read = BinarySaver.Deserialize<CGSubData>(SaveFixtures.GameState(d, omit: ["S1", "Money", "PlayerCarTag"]).Bytes);
        Assert.False(read.S1);
        Assert.Equal(0, read.Money);
        Assert.Null(read.PlayerCarTag);
        // The members still present load as usual. Progress does not set RacerCarTag, so
        // "RacerCarBody" is the constructor's default, carried through the file.
        Assert.Equal(("RacerCarBody", 77, 3.5f), (read.RacerCarTag, read.Score, read.fuel));
    }

    public static TheoryData<string> ExtraMembers => new()
    {
        "Int64", "Double", "Decimal", "Char", "DateTime", "String", "Object holding a string", "unknown class in place",
        "unknown class by reference", "SystemClass null", "Int64 array", "String array null", "repeated string",
    };

    /// <summary>
    /// Each extra pairs a member declaration with the code that writes its value. The declaration's
    /// first number is the kind of member and the second the primitive type, as in (0, 9) for an
    /// Int64. Values written in place take IDs from 50 to 53, clear of the IDs already in the file,
    /// while 60 and 61 are references to objects that come later. Reference 3 points back to the
    /// first string of the game state.
    /// </summary>
    private static Extra ExtraNamed(string name) => name switch
    {
        "Int64" => new(new("Version", 0, 9), b => b.RawLong(long.MinValue)),
        "Double" => new(new("Odometer", 0, 6), b => b.RawDouble(1234.5)),
        "Decimal" => new(new("Balance", 0, 5), b => b.RawString("-12.50")),
        "Char" => new(new("Initial", 0, 3), b => b.Raw("ب"u8.ToArray())),
        "DateTime" => new(new("Saved", 0, 13), b => b.RawLong(0x4000_0000_0000_0000)),
        "String" => new(String("Nickname"), b => b.String(50, "راننده")),
        "Object holding a string" => new(new("Note", 2), b => b.String(51, "hello")),
        "unknown class in place" => new(new("Garage", 4, ClassName: "Garage"), b => b.Class(52, "Garage", [Int32("Slots"), String("Label")]).Int(4).String(53, "x")),
        "unknown class by reference" => new(new("Garage", 4, ClassName: "Garage"), b => b.Ref(60)),
        "SystemClass null" => new(new("When", 3, ClassName: "System.DateTimeOffset"), b => b.Null()),
        "Int64 array" => new(new("History", 7, 9), b => b.Ref(61)),
        "String array null" => new(new("Names", 6), b => b.Null()),
        "repeated string" => new(String("Again"), b => b.Ref(3)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ExtraMembers))]
    public void Members_the_record_does_not_have_are_read_over_and_dropped(string kind)
    {
        var d = Progress();
        // These objects are written in every case, so most cases also hold objects that no member
        // refers to, and those must be read over too.
        var file = SaveFixtures.GameState(d, extras: [ExtraNamed(kind)], after: b =>
        {
            // Objects that the extra members refer to, after the root's values.
            b.Class(60, "Garage", [Int32("Slots")]).Int(9);
            // An array record of type 15: ID 61, two elements, primitive type 9 (Int64), then the
            // values 1 and 2.
            b.RecordOfType(15).Int(61).Int(2).Raw(9).RawLong(1).RawLong(2);
        });
        // The result must equal the plain record, which shows that the reader used up exactly the
        // bytes of the extra value and stayed in step.
        SaveFixtures.AssertSameRecord(d, BinarySaver.Deserialize<CGSubData>(file.Bytes));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not, an = assembly name,,")]
    [InlineData("کتابخانهٔ بازی")]
    public void The_library_name_is_not_interpreted(string library)
    {
        var d = Progress();
        SaveFixtures.AssertSameRecord(d, BinarySaver.Deserialize<CGSubData>(SaveFixtures.GameState(d, library: library).Bytes));
    }

    [Fact]
    public void Strings_may_be_shared_libraries_repeated_and_bytes_after_MessageEnd_are_not_read()
    {
        var d = new CGSubData();
        // Two libraries are announced and the class belongs to the first, ID 7, so the reader
        // cannot rely on a single library or a fixed library ID.
        var file = new NrbfBuilder().Header().Library(7, "first").Library(2, "second")
            .Class(1, "CGSubData", SaveFixtures.GameStateMembers, 7)
            .String(3, "Player").Ref(3).Ref(3);
        // The numbers follow the order of the members, so a value read one place off is easy to
        // see: Height is 1, Width 2, Money 3, and so on to ContorlrType at 14.
        foreach (var v in new[] { 1, 2, 3, 4, 5 }) file.Int(v);
        // The three raw bytes come after the end record; reading them as a record would break the
        // load.
        file.Float(6).Int(7).Int(8).Int(9).Int(10).Float(11).Float(12).Float(13).Int(14).Bool(true).End().Raw(0xFF, 0x00, 0x13);
        var read = BinarySaver.Deserialize<CGSubData>(file.Bytes);
        Assert.Equal(("Player", "Player", "Player"), (read.PlayerCarTag, read.RacerCarTag, read.LoadingSceneName));
        Assert.Equal((1, 2, 3, 4, 5, 6f, 14, true), (read.Height, read.Width, read.Money, read.Score, read.ChosenCar, read.fuel, read.ContorlrType, read.S1));
    }

    /// <summary>
    /// Each name needs a case of the same spelling in Damaged, which throws ArgumentException for a
    /// name it does not know.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "empty", "not a header", "version 2.0", "no MessageEnd",
        "array longer than the file", "string longer than the file", "string length of six bytes", "member count beyond the file",
        "reference that never comes", "loose reference that never comes", "root that never comes",
        "object that refers to itself", "two objects that refer to each other",
        "MemberPrimitiveTyped", "MemberPrimitiveTyped as a member", "ObjectNullMultiple256", "ObjectNullMultiple", "BinaryArray",
        "ArraySingleObject", "ArraySingleString", "SystemClassWithMembersAndTypes", "ClassWithMembers", "SystemClassWithMembers",
        "MethodCall", "second header", "type 200",
        "Money as Single", "Money as Int64", "fuel as Double", "S1 as Byte", "tag as Int32", "tag as Object", "tag refers to an array",
        "unknown member type", "unknown primitive type", "array of unknown primitive type",
        "duplicate object id", "duplicate member name", "duplicate library id", "class in an unannounced library",
        "ClassWithId naming no class record", "nested too deeply",
    };

    /// <summary>
    /// Most cases start from a valid game state and change one thing, so the failure can be put
    /// down to that change. After adds records behind the root's values, Replace drops a member and
    /// declares it again with another type or value, and Member adds one the record does not have.
    /// The damage must be noticed even in members and objects that would otherwise be dropped.
    /// </summary>
    private static byte[] Damaged(string kind)
    {
        var d = new CGSubData();
        byte[] GameState(Extra[]? extras = null, string[]? omit = null, Action<NrbfBuilder>? after = null, int classLibrary = 2)
            => SaveFixtures.GameState(d, omit, extras, classLibrary: classLibrary, after: after).Bytes;
        byte[] After(Action<NrbfBuilder> after) => GameState(after: after);
        byte[] Replace(string member, MemberDecl decl, Action<NrbfBuilder> value) => GameState([new(decl, value)], [member]);
        byte[] Member(MemberDecl decl, Action<NrbfBuilder> value) => GameState([new(decl, value)]);

        switch (kind)
        {
            case "empty": return [];
            // The header takes the first 17 bytes, so the file now starts with its library record.
            case "not a header": return GameState()[17..];
            case "version 2.0": return new NrbfBuilder().Header(major: 2).End().Bytes;
            // The last byte is the whole end record.
            case "no MessageEnd": return GameState()[..^1];
            // The array claims int.MaxValue floats but holds one, so the length must be checked
            // against the bytes that are left before it is relied on.
            case "array longer than the file": return Member(new("Big", 7, 11), b => b.RecordOfType(15).Int(60).Int(int.MaxValue).Raw(11).Float(1));
            // String lengths carry seven bits a byte, lowest first. Four bytes of 0xFF give 28 set
            // bits and 0x07 adds three more, which makes int.MaxValue.
            case "string longer than the file": return Member(String("Big"), b => b.RecordOfType(6).Int(60).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x07));
            // The value is just 1, but five bytes in a row say that another follows, and a length
            // may take five bytes at most.
            case "string length of six bytes": return Member(String("Big"), b => b.RecordOfType(6).Int(60).Raw(0x81, 0x80, 0x80, 0x80, 0x80, 0x00));
            case "member count beyond the file":
                return new NrbfBuilder().Header().Library().RecordOfType(5).Int(1).RawString("CGSubData").Int(int.MaxValue).RawString("Money").End().Bytes;
            case "reference that never comes": return Replace("PlayerCarTag", String("PlayerCarTag"), b => b.Ref(99));
            case "loose reference that never comes": return After(b => b.Ref(99));
            // The header names object 42 as the root, while the file holds object 1 alone.
            case "root that never comes": return new NrbfBuilder().Header(rootId: 42).Library().Class(1, "CGSubData", [Int32("Money")]).Int(1).End().Bytes;
            case "object that refers to itself": return Member(new("Self", 4, ClassName: "CGSubData"), b => b.Ref(1));
            case "two objects that refer to each other":
                // Object 60 holds 61 in place, and 61 refers back to 60, so following the
                // references would never end.
                return Member(new("Loop", 2), b => b.Class(60, "Node", [new("Next", 2)]).Class(61, "Node2", [new("Back", 2)]).Ref(60));
            case "MemberPrimitiveTyped": return After(b => b.RecordOfType(8).Raw(8).Int(5));
            case "MemberPrimitiveTyped as a member": return Member(new("Boxed", 2), b => b.RecordOfType(8).Raw(8).Int(5));
            case "ObjectNullMultiple256": return After(b => b.RecordOfType(13).Raw(2));
            case "ObjectNullMultiple": return After(b => b.RecordOfType(14).Int(2));
            case "BinaryArray": return After(b => b.RecordOfType(7).Int(60).Raw(0).Int(1).Int(0).Raw(0, 8));
            case "ArraySingleObject": return After(b => b.RecordOfType(16).Int(60).Int(0));
            case "ArraySingleString": return After(b => b.RecordOfType(17).Int(60).Int(0));
            case "SystemClassWithMembersAndTypes": return After(b => b.RecordOfType(4).Int(60).RawString("System.Object").Int(0));
            case "ClassWithMembers": return After(b => b.RecordOfType(3).Int(60).RawString("Thing").Int(0).Int(2));
            case "SystemClassWithMembers": return After(b => b.RecordOfType(2).Int(60).RawString("System.Object").Int(0));
            case "MethodCall": return After(b => b.RecordOfType(21).Int(0));
            case "second header": return After(b => b.Header());
            case "type 200": return After(b => b.RecordOfType(200));
            case "Money as Single": return Replace("Money", Single("Money"), b => b.Float(8000));
            case "Money as Int64": return Replace("Money", new("Money", 0, 9), b => b.RawLong(8000));
            case "fuel as Double": return Replace("fuel", new("fuel", 0, 6), b => b.RawDouble(12));
            // A byte and a flag take the same room, so the declared type is the one thing that
            // gives this away.
            case "S1 as Byte": return Replace("S1", new("S1", 0, 2), b => b.Raw(1));
            case "tag as Int32": return Replace("PlayerCarTag", Int32("PlayerCarTag"), b => b.Int(5));
            // The value is a proper string, but the member is declared as Object, and that alone
            // must be refused.
            case "tag as Object": return Replace("PlayerCarTag", new("PlayerCarTag", 2), b => b.String(60, "Player"));
            // Here the declaration is right and the value is wrong: a string member gets an array
            // of flags.
            case "tag refers to an array": return Replace("PlayerCarTag", String("PlayerCarTag"), b => b.Bools(60, true));
            case "unknown member type": return Member(new("Odd", 8), b => b.Null());
            case "unknown primitive type": return Member(new("Odd", 0, 4), b => b.Int(0));
            case "array of unknown primitive type": return Member(new("Odd", 7, 11), b => b.RecordOfType(15).Int(60).Int(1).Raw(18).Int(0));
            // ID 3 already belongs to the first string of the game state.
            case "duplicate object id": return Member(String("Other"), b => b.String(3, "again"));
            case "duplicate member name": return Member(Int32("Money"), b => b.Int(1));
            case "duplicate library id": return After(b => b.Library(2, "again"));
            // The class names library 5, but the file announces library 2.
            case "class in an unannounced library": return GameState(classLibrary: 5);
            case "ClassWithId naming no class record": return Member(new("Thing", 2), b => b.ClassWithId(60, 77));
            case "nested too deeply":
                return Member(new("Deep", 2), b =>
                {
                    // Each Box is written as the value of the Inner member of the one before it,
                    // giving 40 levels with a null at the bottom.
                    for (int i = 0; i < 40; i++) b.Class(100 + i, "Box", [new("Inner", 2)]);
                    b.Null();
                });
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_or_hostile_files_fail_cleanly(string kind)
    {
        // Built outside the assertion, so a mistake in building the file is not taken for a
        // refusal by the reader.
        var file = Damaged(kind);
        // Assert.Throws wants this exact type, so an out-of-range, out-of-memory or cast exception
        // escaping the reader fails the test.
        Assert.Throws<SaveFileException>(() => BinarySaver.Deserialize<CGSubData>(file));
    }

    [Fact]
    public void A_root_of_another_class_fails()
    {
        var car = SaveFixtures.Car(SaveFixtures.SampleCar()).Bytes;
        var state = SaveFixtures.GameState(new CGSubData()).Bytes;
        // The message must name the class that was asked for, not merely report a bad file.
        Assert.Contains("not a CGSubData", Assert.Throws<SaveFileException>(() => BinarySaver.Deserialize<CGSubData>(car)).Message);
        Assert.Throws<SaveFileException>(() => BinarySaver.Deserialize<CarData>(state));
    }

    [Theory]
    [InlineData("GearBox declared as flags")]
    [InlineData("colour declared as another class")]
    public void Car_members_of_the_wrong_type_fail(string kind)
    {
        // Members is applied to each declaration and changes one of them, leaving the values as
        // they were. The mismatch therefore lies in the declared type alone.
        var shape = new SaveFixtures.CarShape
        {
            Members = kind == "GearBox declared as flags"
                ? m => m.Name == "GearBox" ? m with { Primitive = 1 } : m
                : m => m.Name == "WheelColor" ? m with { ClassName = "CarData+Paint" } : m,
        };
        var file = SaveFixtures.Car(SaveFixtures.SampleCar(), shape).Bytes;
        Assert.Throws<SaveFileException>(() => BinarySaver.Deserialize<CarData>(file));
    }

    [Theory]
    [InlineData("game state")]
    [InlineData("car")]
    public void A_file_cut_short_anywhere_fails_cleanly(string which)
    {
        var fixture = which == "car" ? SaveFixtures.Car(SaveFixtures.SampleCar()) : SaveFixtures.GameState(new CGSubData());
        var file = fixture.Bytes;
        // Guards the fixture: a game state has seven records (header, library, root, three
        // strings, end), and a car must have at least 17. A fixture that lost records would make
        // the loop below prove less.
        Assert.True(fixture.RecordStarts.Count > (which == "car" ? 16 : 6));
        // Tries each length from 0 to one byte short of the whole, so cuts fall between records as
        // well as inside them. The longest cut lacks just the end record.
        for (int length = 0; length < file.Length; length++)
        {
            var cut = file[..length];
            var e = Record.Exception(() =>
            {
                if (which == "car") BinarySaver.Deserialize<CarData>(cut);
                else BinarySaver.Deserialize<CGSubData>(cut);
            });
            // A cut file that loads is a failure too, reported as "loaded" with the length at
            // which it happened.
            Assert.True(e is SaveFileException, $"cut at {length} of {file.Length}: {e?.GetType().Name ?? "loaded"}");
        }
    }
}
