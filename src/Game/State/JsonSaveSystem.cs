using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// Saves records as compact JSON files inside the data directory: one object whose keys are the record's public
/// fields in declaration order. Reading builds a new record with its constructor defaults and sets the fields
/// the text has; keys the record lacks are ignored.
/// </summary>
public static class JsonSaveSystem
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // The text is a file, never put into a page: keep Persian and symbols as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new Vector3Converter(), new FiniteSingleConverter() },
    };

    // Strict: a lone UTF-16 surrogate is damage, not something to replace quietly.
    private static readonly System.Text.UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void SaveData<T>(string Path, T Script)
    {
        AtomicFile.WriteAllText(SaveFilePaths.JsonFile(Path), ToJson(Script));
    }

    /// <summary>Reads the file into a new record; text that is not such an object fails with SaveFileException.</summary>
    public static T LoadData<T>(string Path) where T : class, new()
        => FromJson<T>(File.ReadAllText(SaveFilePaths.JsonFile(Path)));

    public static bool DataExist(string Path) => File.Exists(SaveFilePaths.JsonFile(Path));

    public static void DeleteData(string Path) => File.Delete(SaveFilePaths.JsonFile(Path));

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, options);

    public static T FromJson<T>(string text) where T : class, new()
    {
        byte[] utf8;
        try
        {
            utf8 = strictUtf8.GetBytes(text);
        }
        catch (System.Text.EncoderFallbackException e)
        {
            throw new SaveFileException($"the text is not a {typeof(T).Name} object: it holds a lone UTF-16 surrogate", e);
        }
        try
        {
            return JsonSerializer.Deserialize<T>(utf8, options) ?? throw new SaveFileException($"the text is not a {typeof(T).Name} object");
        }
        catch (JsonException e)
        {
            throw new SaveFileException($"the text is not a {typeof(T).Name} object: {e.Message}", e);
        }
    }

    /// <summary>A number beyond what a float holds reads as infinity, which no record can use or write back: reject it.</summary>
    private static float ReadFinite(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("a number was expected");
        float value = reader.GetSingle();
        if (!float.IsFinite(value)) throw new JsonException($"the number {System.Text.Encoding.UTF8.GetString(reader.ValueSpan)} is out of range");
        return value;
    }

    private sealed class FiniteSingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadFinite(ref reader);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    /// <summary>Three-float vectors as {"x":..,"y":..,"z":..}.</summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a vector must be an object");
            var v = Vector3.Zero;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a vector holds only x, y and z");
                string key = reader.GetString()!;
                reader.Read();
                switch (key)
                {
                    case "x": v.X = ReadFinite(ref reader); break;
                    case "y": v.Y = ReadFinite(ref reader); break;
                    case "z": v.Z = ReadFinite(ref reader); break;
                    default: reader.Skip(); break;
                }
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }
}
