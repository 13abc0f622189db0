/*
 * Gives the JSON serializer a converter for an enum type, built by reflection because the type is
 * known only at run time. Number tokens are turned straight into the enum, while quoted values and
 * dictionary keys share one text path. The signedness of the underlying type picks the 64-bit
 * route, so that values in the upper half of a ulong survive in both directions.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Json;

/// <summary>Enumerations as their integer values, also as dictionary keys. Reading accepts a number, a numeric
/// text or a member name.</summary>
internal sealed class IntegerEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type t) => t.IsEnum;

    public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(t))!;

    sealed class Converter<T> : JsonConverter<T> where T : struct, Enum
    {
        /// <summary>
        /// Static in a generic type, so it is worked out once for each enum type.
        /// </summary>
        static readonly TypeCode Code = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));
        static bool Unsigned => Code is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.Number:
                    // The unsigned attempt comes first because a value above long.MaxValue fails
                    // TryGetInt64. A fraction such as 1.5 fails both attempts and ends in the
                    // exception.
                    if (Unsigned && reader.TryGetUInt64(out var u)) return (T)Enum.ToObject(typeof(T), u);
                    if (reader.TryGetInt64(out var l)) return (T)Enum.ToObject(typeof(T), l);
                    throw new JsonException($"{reader.GetDouble()} is not a value of {typeof(T).Name}");
                case JsonTokenType.String:
                    return FromText(reader.GetString()!);
                default:
                    throw new JsonException($"expected a number for {typeof(T).Name}, found {reader.TokenType}");
            }
        }

        static T FromText(string s)
        {
            // Digits are tried before names. A ulong key above long.MaxValue fails here but is
            // still read by Enum.TryParse, which takes numeric text too. Names must match in case.
            if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return (T)Enum.ToObject(typeof(T), l);
            if (Enum.TryParse<T>(s, false, out var v)) return v;
            throw new JsonException($"'{s}' is not a member of {typeof(T).Name}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            // Convert.ToInt64 would throw an OverflowException for a ulong value above
            // long.MaxValue.
            if (Unsigned) writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
            else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }

        public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            FromText(reader.GetString()!);

        /// <summary>
        /// A JSON key has to be text, so the number is written as digits: a member with value 3
        /// becomes "3", which FromText turns back into 3.
        /// </summary>
        public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WritePropertyName(Unsigned
                ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
                : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
    }
}
