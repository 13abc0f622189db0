using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune;

/// <summary>
/// The JSON form of the level records: public fields by name, enumerations as integers, vectors as {"x","y"},
/// invariant numbers. Missing members take the defaults of the record.
/// </summary>
public static class LevelJson
{
    public static readonly JsonSerializerOptions Options = Build(false);
    public static readonly JsonSerializerOptions Indented = Build(true);

    static JsonSerializerOptions Build(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            IgnoreReadOnlyProperties = true,
            NewLine = "\n",
        };
        o.Converters.Add(new Vector2Converter());
        o.MakeReadOnly(true);
        return o;
    }

    /// <exception cref="JsonException">The text is not JSON of that shape. An empty text is none: a file cut to nothing
    /// is as damaged as one cut short, and read as an empty record it would pass for a level without cards.</exception>
    public static T FromJson<T>(string text) where T : new() =>
        string.IsNullOrWhiteSpace(text) ? throw new JsonException("the text is empty") : JsonSerializer.Deserialize<T>(text, Options) ?? new T();

    public static string ToJson<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? Indented : Options);

    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected an object for a vector");
            float x = 0, y = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "x" && reader.TokenType == JsonTokenType.Number) x = reader.GetSingle();
                else if (name == "y" && reader.TokenType == JsonTokenType.Number) y = reader.GetSingle();
                else reader.Skip();
            }
            return new Vector2(x, y);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteEndObject();
        }
    }
}
