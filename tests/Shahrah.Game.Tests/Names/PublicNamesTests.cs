/*
 * Guards the names that must stay fixed: the first two facts compare the shipped list with the
 * game's own types and its registered scenes, and the others test the guard itself on a small
 * fixture. PublicNameList turns text into entries, and PublicNameCheck looks them up among the
 * types it is given and returns a message for each problem, so an empty result means a pass.
 * GuardFixture is test data: its member names, visibility and starting values are what the list in
 * the third fact is checked against.
 */
namespace Shahrah.Game.Tests.Names;

public sealed class PublicNamesTests
{
    [Fact]
    public void Every_fixed_type_member_and_text_is_still_there()
    {
        var problems = PublicNameCheck.ForTheGame().Problems(PublicNameList.Shipped());
        Assert.True(problems.Count == 0, "Fixed public names missing or changed:\n" + string.Join('\n', problems));
    }

    [Fact]
    public void The_scene_catalogue_registers_every_fixed_scene_name()
    {
        var registered = PublicNameCheck.ForTheGame().RegisteredScenes();
        var missing = PublicNameList.Shipped().Scenes.Where(s => !registered.Contains(s, StringComparer.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "Scenes not registered: " + string.Join(", ", missing));
    }

    // The guard itself: a renamed, hidden or changed name must show up by name, and an unreadable line must not pass.
    [Fact]
    public void The_check_names_each_missing_hidden_or_changed_entry()
    {
        var list = PublicNameList.Parse("""
            # a comment
            GuardFixture: Kept, Hidden, (Hidden), Renamed, Nested, Value, Kind, Inherited
            GuardFixture.Nested: Inherited, Start
            GuardFixture.Kind: Second, Thrid
            Misspelt
            GuardFixture.Constant = "fixed"
            GuardFixture.Value = "seven"
            GuardFixture.Nested.Start = "made by the constructor"
            GuardFixture.Nested.Start = "changed"
            """);
        // Inherited is declared in Base, so it is found through Nested, which derives from it, but
        // not on GuardFixture itself.
        var problems = new PublicNameCheck([typeof(GuardFixture), .. typeof(GuardFixture).GetNestedTypes()]).Problems(list);
        Assert.Equal([
            "line 2: GuardFixture.Hidden is not public",
            "line 2: GuardFixture has no member Renamed",
            "line 2: GuardFixture has no member Inherited",
            "line 4: GuardFixture.Kind has no member Thrid",
            "line 5: no type Misspelt",
            "line 9: GuardFixture.Nested.Start is \"made by the constructor\", not \"changed\"",
        ], problems);
    }

    [Theory]
    [InlineData("Type: Member,")]
    [InlineData("Type: Mem ber")]
    [InlineData("Type.Member = unquoted")]
    [InlineData("Member = \"no owner\"")]
    public void An_unreadable_line_is_refused(string line)
        => Assert.Throws<FormatException>(() => PublicNameList.Parse(line));
}

/// <summary>Names for the guard to find and miss.</summary>
public sealed class GuardFixture
{
    public const string Constant = "fixed";
    public static string Value = "seven";
    public int Kept;
    private readonly int Hidden = 3;

    public enum Kind { First, Second }

    public abstract class Base
    {
        public int Inherited;
    }

    public sealed class Nested : Base
    {
        /// <summary>
        /// An instance field has no value until its object is built, so checking this text takes a
        /// constructed Nested.
        /// </summary>
        public string Start = "made by the constructor";
    }

    public int Read() => Hidden;
}
