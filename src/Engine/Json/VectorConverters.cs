/*
 * Reads and writes the numeric vector types through two shared helpers that work on plain floats.
 * Each converter allocates an array as long as its type has components, lets ReadMembers fill it
 * by name, and builds the value from it. Writing passes the components in x, y, z, w order, and
 * their count decides which members appear.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Json;

/// <summary>Vectors and quaternions as objects with the members "x", "y", "z", "w"; missing members read as 0.</summary>
internal static class VectorConverters
{
    /// <summary>
    /// Expects the reader on the opening brace and leaves it on the matching closing one, as the
    /// serializer demands of a converter. The array arrives zeroed, so members not found stay 0;
    /// when a name occurs twice, the last number wins.
    /// </summary>
    static void ReadMembers(ref Utf8JsonReader reader, float[] v, string type)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"expected an object for {type}, found {reader.TokenType}");
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return;
            var name = reader.GetString();
            reader.Read();
            // The index is checked against the array length below, so "z" (2) in a Vector2 text is
            // passed over like an unknown name.
            int i = name switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
            if (i >= 0 && i < v.Length && reader.TokenType == JsonTokenType.Number) v[i] = reader.GetSingle();
            else reader.Skip();
        }
        throw new JsonException($"unfinished object for {type}");
    }

    /// <summary>
    /// Needs at least one component. NaN or infinity makes WriteNumber throw an ArgumentException.
    /// </summary>
    static void WriteMembers(Utf8JsonWriter w, ReadOnlySpan<float> v)
    {
        w.WriteStartObject();
        w.WriteNumber("x", v[0]);
        if (v.Length > 1) w.WriteNumber("y", v[1]);
        if (v.Length > 2) w.WriteNumber("z", v[2]);
        if (v.Length > 3) w.WriteNumber("w", v[3]);
        w.WriteEndObject();
    }

    internal sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) { var v = new float[2]; ReadMembers(ref r, v, "Vector2"); return new(v[0], v[1]); }
        public override void Write(Utf8JsonWriter w, Vector2 v, JsonSerializerOptions o) => WriteMembers(w, [v.X, v.Y]);
    }

    internal sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) { var v = new float[3]; ReadMembers(ref r, v, "Vector3"); return new(v[0], v[1], v[2]); }
        public override void Write(Utf8JsonWriter w, Vector3 v, JsonSerializerOptions o) => WriteMembers(w, [v.X, v.Y, v.Z]);
    }

    internal sealed class Vector4Converter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) { var v = new float[4]; ReadMembers(ref r, v, "Vector4"); return new(v[0], v[1], v[2], v[3]); }
        public override void Write(Utf8JsonWriter w, Vector4 v, JsonSerializerOptions o) => WriteMembers(w, [v.X, v.Y, v.Z, v.W]);
    }

    internal sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        /// <summary>
        /// An empty object gives (0, 0, 0, 0), not the identity rotation.
        /// </summary>
        public override Quaternion Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) { var v = new float[4]; ReadMembers(ref r, v, "Quaternion"); return new(v[0], v[1], v[2], v[3]); }
        public override void Write(Utf8JsonWriter w, Quaternion v, JsonSerializerOptions o) => WriteMembers(w, [v.X, v.Y, v.Z, v.W]);
    }
}
