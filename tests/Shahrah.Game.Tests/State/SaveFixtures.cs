/*
 * Lays out complete game-state and car files through NrbfBuilder, and compares the records read
 * back from them. The member tables supply the descriptions in a class record, while GameState and
 * Car write the matching values, so table and values must keep the same order. GameState takes
 * variations as parameters for members and library; Car takes them as a CarShape that changes ids,
 * references and record order. AssertSameRecord is the common comparison, working on public fields
 * by reflection.
 */
using System.Reflection;
using Shahrah.Game.State;
using static Shahrah.Game.Tests.State.MemberDecl;

namespace Shahrah.Game.Tests.State;

/// <summary>
/// Save files written record by record as the game's saves lay them out: each record's members in the order the
/// game writes them, with the same names and types, so that files written by earlier builds stay readable.
/// </summary>
internal static class SaveFixtures
{
    /// <summary>
    /// Entry i here belongs to entry i of the value writers in GameState, so a change to one list
    /// needs the same change in the other.
    /// </summary>
    public static readonly MemberDecl[] GameStateMembers =
    [
        String("PlayerCarTag"), String("RacerCarTag"), String("LoadingSceneName"), Int32("Height"), Int32("Width"),
        Int32("Money"), Int32("Score"), Int32("ChosenCar"), Single("fuel"), Int32("Wheater"), Int32("TimeracingLevel"),
        Int32("Racinglevel"), Int32("OffroadLevel"), Single("Resoloutionv"), Single("MusicVolume"), Single("MotorVolume"),
        Int32("ContorlrType"), Boolean("S1"),
    ];

    /// <summary>
    /// Car writes its values by hand in this order. The library id that Colour puts in by default
    /// is replaced there by the one the file really uses.
    /// </summary>
    public static readonly MemberDecl[] CarMembers =
    [
        String("Name"), Int32("SpoilerIndex"), Int32("WheelIndex"), Single("FrontWheelSus"), Single("RearWheelSus"),
        Single("FrontWheelCamber"), Single("RearWheelCamber"), Int32("Cartextureindex"), Single("BodySmoothness"),
        Colour("BodyColor"), Colour("HeadLightColor"), Colour("SpoilerColor"), Colour("WheelColor"), Colour("Windowolor"),
        Boolean("UseNOS"), Boolean("UseTurbo"), Boolean("UseExhausts"), Array("GearBox", 11), Array("EngineTorqueRPM", 11),
        Array("EngineTorque", 11), Int32("CurrentGearBox"), Int32("CurrentEngineTorque"), String("PlaquesText"),
        Array("BoughtSpoilers", 1), Array("BoughtWheels", 1), Array("BoughtTexture", 1), Boolean("Pentiumatic"),
        Boolean("DefaultSpoiler"), Boolean("DefaultWheel"), Boolean("CarBought"), Int32("CarPrice"),
    ];

    public static readonly MemberDecl[] ColourMembers = [Single("R"), Single("G"), Single("B"), Single("A")];

    /// <summary>An extra member for a class record: its description and how its value is written.</summary>
    public readonly record struct Extra(MemberDecl Member, Action<NrbfBuilder> Value);

    /// <summary>
    /// A game-state file for the record: root 1, library 2, strings 3, 4, 5 in member order. Members named in
    /// omit are left out; extra members come first, before the record's own.
    /// </summary>
    public static NrbfBuilder GameState(CGSubData d, string[]? omit = null, Extra[]? extras = null,
        string library = BinarySaver.LibraryName, int classLibrary = 2, Action<NrbfBuilder>? after = null)
    {
        // Ids 1 and 2 belong to the root and the library. A null string is written as a null
        // record and uses up no id.
        int next = 3;
        void Text(NrbfBuilder b, string? s)
        {
            if (s is null) b.Null();
            else b.String(next++, s);
        }
        // These run only when the file is written, so a string takes its id at that moment. With
        // PlayerCarTag omitted, RacerCarTag gets id 3 instead of 4.
        var own = new Action<NrbfBuilder>[]
        {
            b => Text(b, d.PlayerCarTag), b => Text(b, d.RacerCarTag), b => Text(b, d.LoadingSceneName),
            b => b.Int(d.Height), b => b.Int(d.Width), b => b.Int(d.Money), b => b.Int(d.Score), b => b.Int(d.ChosenCar),
            b => b.Float(d.fuel), b => b.Int(d.Wheater), b => b.Int(d.TimeracingLevel), b => b.Int(d.Racinglevel),
            b => b.Int(d.OffroadLevel), b => b.Float(d.Resoloutionv), b => b.Float(d.MusicVolume), b => b.Float(d.MotorVolume),
            b => b.Int(d.ContorlrType), b => b.Bool(d.S1),
        };
        // Each description travels with its writer, so leaving a member out or adding one keeps
        // the class record and the values in step.
        var members = new List<(MemberDecl decl, Action<NrbfBuilder> value)>();
        foreach (var e in extras ?? []) members.Add((e.Member, e.Value));
        for (int i = 0; i < GameStateMembers.Length; i++)
            if (omit is null || !omit.Contains(GameStateMembers[i].Name)) members.Add((GameStateMembers[i], own[i]));

        // The library record always has id 2, while classLibrary is what the class refers to;
        // passing another number makes a class whose library is not declared by this record.
        var builder = new NrbfBuilder().Header().Library(2, library).Class(1, "CGSubData", members.Select(m => m.decl).ToList(), classLibrary);
        foreach (var m in members) m.value(builder);
        // Runs after the last member value and before the end record, which is the place for
        // additional records.
        after?.Invoke(builder);
        return builder.End();
    }

    /// <summary>How a car file is laid out, beyond the order the game writes.</summary>
    public sealed record CarShape
    {
        /// <summary>Maps the IDs the game would give (1 root, 2 library, 3...) to those in the file.</summary>
        public Func<int, int> Id { get; init; } = i => i;

        /// <summary>
        /// Needs a car with a Name, because the reference reuses the id of the name's string
        /// record. The plate then reads back as the name, whatever PlaquesText holds; a null
        /// PlaquesText is still written as null.
        /// </summary>
        public bool PlateRefersToName { get; init; }
        public bool ColoursAfterArrays { get; init; }
        /// <summary>
        /// Repeats the full class record for each colour, where otherwise the later ones reuse the
        /// description of the first.
        /// </summary>
        public bool AllColoursFull { get; init; }

        /// <summary>Rewrites the member descriptions of the car's class record.</summary>
        public Func<MemberDecl, MemberDecl> Members { get; init; } = m => m;

        /// <summary>The head-light colour field refers to the body colour's object.</summary>
        public bool HeadLightSharesBodyColour { get; init; }
    }

    /// <summary>A car file for a record whose five colours and six arrays are all present.</summary>
    public static NrbfBuilder Car(CarData c, CarShape? shape = null)
    {
        shape ??= new CarShape();
        // Ids are counted in the game's order and mapped only when written, so references and the
        // objects they name stay matched as long as the mapping gives distinct results.
        var id = shape.Id;
        int lib = id(2);
        // The library id is filled in before the shape's rewrite, so a test's rewrite sees the
        // final description and has the last word.
        var members = CarMembers.Select(m => shape.Members(m.Type == 4 ? m with { LibraryId = lib } : m)).ToList();
        var b = new NrbfBuilder().Header(id(1)).Library(lib).Class(id(1), "CarData", members, lib);

        int next = 3;
        int nameId = 0;
        if (c.Name is null) b.Null();
        else b.String(id(nameId = next++), c.Name);
        b.Int(c.SpoilerIndex).Int(c.WheelIndex).Float(c.FrontWheelSus).Float(c.RearWheelSus)
            .Float(c.FrontWheelCamber).Float(c.RearWheelCamber).Int(c.Cartextureindex).Float(c.BodySmoothness);

        // Colours and arrays are written in the car as references only; their objects follow after
        // the last member. These lists keep the ids until then. For SampleCar in the default shape
        // the name is 3, the colours 4 to 8, the float arrays 9 to 11, the plate 12 and the bool
        // arrays 13 to 15.
        var colours = new List<(int id, CarData.Color colour)>();
        foreach (var colour in new[] { c.BodyColor!, c.HeadLightColor!, c.SpoilerColor!, c.WheelColor!, c.Windowolor! })
        {
            // A count of 1 means that the body colour is done and the head light is next. It takes
            // the body colour's id and uses up none, so in SampleCar the spoiler colour becomes 5
            // instead of 6.
            if (shape.HeadLightSharesBodyColour && colours.Count == 1)
            {
                b.Ref(id(colours[0].id));
                colours.Add((colours[0].id, colour));
                continue;
            }
            b.Ref(id(next));
            colours.Add((next++, colour));
        }
        b.Bool(c.UseNOS).Bool(c.UseTurbo).Bool(c.UseExhausts);
        var floatArrays = new List<(int id, float[] values)>();
        foreach (var a in new[] { c.GearBox!, c.EngineTorqueRPM!, c.EngineTorque! })
        {
            b.Ref(id(next));
            floatArrays.Add((next++, a));
        }
        b.Int(c.CurrentGearBox).Int(c.CurrentEngineTorque);
        if (c.PlaquesText is null) b.Null();
        else if (shape.PlateRefersToName) b.Ref(id(nameId));
        else b.String(id(next++), c.PlaquesText);
        var boolArrays = new List<(int id, bool[] values)>();
        foreach (var a in new[] { c.BoughtSpoilers!, c.BoughtWheels!, c.BoughtTexture! })
        {
            b.Ref(id(next));
            boolArrays.Add((next++, a));
        }
        b.Bool(c.Pentiumatic).Bool(c.DefaultSpoiler).Bool(c.DefaultWheel).Bool(c.CarBought).Int(c.CarPrice);

        void WriteColours()
        {
            // Holds the unmapped id of the first colour written, or -1 while there is none. The
            // first colour must carry the full class record, because the short records after it
            // point back to its id.
            int first = -1;
            // A shared id appears twice in the list but may define only one object. DistinctBy
            // keeps the first entry, so the body colour's values are written and the head light's
            // own are dropped.
            foreach (var (colourId, colour) in colours.DistinctBy(x => x.id))
            {
                if (first < 0 || shape.AllColoursFull) b.Class(id(colourId), "CarData+Color", ColourMembers, lib);
                else b.ClassWithId(id(colourId), id(first));
                if (first < 0) first = colourId;
                b.Float(colour.R).Float(colour.G).Float(colour.B).Float(colour.A);
            }
        }
        void WriteArrays()
        {
            foreach (var (arrayId, values) in floatArrays) b.Floats(id(arrayId), values);
            foreach (var (arrayId, values) in boolArrays) b.Bools(id(arrayId), values);
        }
        // References come before their objects in either order; the switch only changes which
        // group of objects follows first.
        if (shape.ColoursAfterArrays) { WriteArrays(); WriteColours(); }
        else { WriteColours(); WriteArrays(); }
        return b.End();
    }

    /// <summary>A car with every member set, Persian plate text included.</summary>
    public static CarData SampleCar() => new()
    {
        Name = "Car7", SpoilerIndex = 2, WheelIndex = 3, FrontWheelSus = 0.25f, RearWheelSus = 0.3f,
        FrontWheelCamber = -2.5f, RearWheelCamber = 1.5f, Cartextureindex = 4, BodySmoothness = 0.75f,
        BodyColor = new(1, 0, 0, 1), HeadLightColor = new(1, 1, 0.9f, 1), SpoilerColor = new(0, 0, 0, 1),
        WheelColor = new(0.5f, 0.5f, 0.5f, 1), Windowolor = new(0.1f, 0.1f, 0.2f, 0.6f),
        UseNOS = true, UseTurbo = false, UseExhausts = true,
        GearBox = [180, 200, 230], EngineTorqueRPM = [3000, 3500], EngineTorque = [300, 360],
        CurrentGearBox = 1, CurrentEngineTorque = 1, PlaquesText = "۱۲ ب ۳۴۵ ایران",
        BoughtSpoilers = [true, false, true], BoughtWheels = [false, true, false, true], BoughtTexture = [true, false, false, false, true],
        Pentiumatic = true, DefaultSpoiler = false, DefaultWheel = true, CarBought = true, CarPrice = 45000,
    };

    /// <summary>Compares two records field by field, arrays by element and nested records by their fields.</summary>
    public static void AssertSameRecord(object? expected, object? actual, string path = "record")
    {
        // Handled first because GetType below needs both objects. Two nulls count as equal, and
        // one null fails with the path to the field.
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        // The types must match exactly, which is what allows the casts of actual below.
        Assert.Equal(expected.GetType(), actual.GetType());
        switch (expected)
        {
            case string or int or bool:
                Assert.True(expected.Equals(actual), $"{path}: expected {expected}, got {actual}");
                return;
            // Compares the bits, so a NaN equals the same NaN, while 0 and -0 differ. A save must
            // return the exact value, and ordinary equality would get both cases the other way
            // round.
            case float f:
                Assert.True(BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)actual), $"{path}: expected {f}, got {actual}");
                return;
            case Array a:
                var other = (Array)actual;
                Assert.True(a.Length == other.Length, $"{path}: expected {a.Length} elements, got {other.Length}");
                // The index joins the path, so a failure names its place, as in record.GearBox[2].
                for (int i = 0; i < a.Length; i++) AssertSameRecord(a.GetValue(i), other.GetValue(i), $"{path}[{i}]");
                return;
        }
        // Nested records such as the colours recurse through their public instance fields. Simple
        // values must be handled in the switch above, since a type without such fields would pass
        // here with nothing compared.
        foreach (var field in expected.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            AssertSameRecord(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
    }
}
