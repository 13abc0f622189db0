/*
 * Converts strings so that null leaves as "" while an incoming null stays null, which means a null
 * does not survive a round trip. Reading also takes bare numbers and booleans as their literal
 * text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Json;

/// <summary>An absent text is written as the empty text, as stored records and peers expect; reading keeps null.</summary>
internal sealed class NullAsEmptyStringConverter : JsonConverter<string>
{
    /// <summary>
    /// Without this the serializer would write null itself and not call Write.
    /// </summary>
    public override bool HandleNull => true;

    /// <summary>
    /// Numbers and booleans keep their exact spelling, so 1.50 gives "1.50". The token's bytes lie
    /// in ValueSequence when the input is split over several buffers, otherwise in ValueSpan. An
    /// object or array throws.
    /// </summary>
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.Null => null,
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False =>
                System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray()),
            _ => throw new JsonException($"expected a text, found {reader.TokenType}"),
        };

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");

    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString()!;
    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WritePropertyName(value);
}
