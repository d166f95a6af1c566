/*
 * Checks how JsonSaveSystem turns a record into text and back, using real files in the runner's
 * data directory. Settings and Inner cover numbers, text, arrays, a list, a vector, a nested
 * object and a null. Their initial values serve twice: as the expected output when saving, and as
 * the defaults that must survive when a loaded file lacks a key.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

public sealed class JsonSaveSystemTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    public class Settings
    {
        public int Reward = 50;
        public float Ratio = 0.8f;
        public bool Enabled = true;
        public string Title = "جایزه";
        public int[] Levels = [1, 2];
        public Vector3 Start = new(1, 2.5f, -3);
        public Inner Nested = new();
        public string? Missing;
    }

    public class Inner
    {
        public string Text = "<a & b>";
        public List<float> Values = [0.1f];
    }

    [Fact]
    public void Saving_writes_compact_json_of_the_public_fields_in_declaration_order_inside_the_data_directory()
    {
        JsonSaveSystem.SaveData("ConstantValues", new Settings());
        var path = Path.Combine(runner.DataDirectory, "ConstantValues");
        Assert.True(JsonSaveSystem.DataExist("ConstantValues"));
        // The match is exact, so it also fixes that there is no whitespace, that Persian letters
        // and the signs <, & and > stay unescaped, and that a null field is still written.
        Assert.Equal(
            """{"Reward":50,"Ratio":0.8,"Enabled":true,"Title":"جایزه","Levels":[1,2],"Start":{"x":1,"y":2.5,"z":-3},"Nested":{"Text":"<a & b>","Values":[0.1]},"Missing":null}""",
            File.ReadAllText(path));

        JsonSaveSystem.DeleteData("ConstantValues");
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Loading_builds_a_new_record_ignores_unknown_keys_and_keeps_defaults_for_missing_ones()
    {
        File.WriteAllText(Path.Combine(runner.DataDirectory, "c"),
            """{"Reward":7,"Unknown":{"deep":[1,2]},"Start":{"y":9,"w":1},"Nested":{"Values":[]},"Title":"x"}""");
        var read = JsonSaveSystem.LoadData<Settings>("c");
        Assert.Equal((7, "x", 0.8f, true), (read.Reward, read.Title, read.Ratio, read.Enabled));
        // The file gives Start a y and an unknown w, so x and z come out as 0 and not as the 1 and
        // -3 of the initialiser. Nested behaves differently: its missing Text keeps the default.
        Assert.Equal(new Vector3(0, 9, 0), read.Start);
        Assert.Equal([1, 2], read.Levels);
        Assert.Equal("<a & b>", read.Nested.Text);
        Assert.Empty(read.Nested.Values);
    }

    /// <summary>
    /// The rows cover empty text, a JSON null, values that are no object, a field of the wrong type
    /// and an object cut short. Each must surface as SaveFileException, not as a null result or a
    /// parser's own exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{\"Reward\":\"many\"}")]
    [InlineData("{\"Reward\":1")]
    public void Text_that_is_not_such_an_object_fails(string text)
    {
        File.WriteAllText(Path.Combine(runner.DataDirectory, "c"), text);
        Assert.Throws<SaveFileException>(() => JsonSaveSystem.LoadData<Settings>("c"));
    }
}
