using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Json;

/// <summary>
/// Maps objects to JSON and back by their public fields (names as written, case-sensitive), with
/// enumerations as integers and numbers in invariant form. Members missing from a text keep the values
/// the object already has; members the type does not know are ignored. Properties are left out unless
/// marked with <see cref="JsonIncludeAttribute"/>; readonly and <see cref="NonSerializedAttribute"/> fields too.
/// </summary>
public static class JsonMapper
{
    [ThreadStatic] static object? pendingTarget;

    static readonly JsonSerializerOptions Compact = Build(false, false);
    static readonly JsonSerializerOptions Pretty = Build(true, false);
    static readonly JsonSerializerOptions Overwrite = Build(false, true);

    static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    static JsonSerializerOptions Build(bool indented, bool overwrite)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsOnly);
        resolver.Modifiers.Add(CreateIntoPendingTarget);
        if (overwrite) resolver.Modifiers.Add(PopulateNestedRecords);
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 4,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            MaxDepth = 128,
            TypeInfoResolver = resolver,
        };
        o.Converters.Add(new IntegerEnumConverterFactory());
        o.Converters.Add(new NullAsEmptyStringConverter());
        o.Converters.Add(new VectorConverters.Vector2Converter());
        o.Converters.Add(new VectorConverters.Vector3Converter());
        o.Converters.Add(new VectorConverters.Vector4Converter());
        o.Converters.Add(new VectorConverters.QuaternionConverter());
        o.MakeReadOnly(true);
        return o;
    }

    /// <summary>The JSON text of an object: compact, or indented with four spaces.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null) return "";
        return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? Pretty : Compact);
    }

    /// <summary>The same JSON as <see cref="ToJson"/> (compact), as UTF-8 bytes: no text in between for what goes
    /// on as bytes anyway (compression).</summary>
    public static byte[] ToJsonUtf8(object? obj) =>
        obj is null ? Array.Empty<byte>() : JsonSerializer.SerializeToUtf8Bytes(obj, obj.GetType(), Compact);

    /// <summary>A new object read from UTF-8 JSON, as <see cref="FromJson(string?, Type)"/> reads a text; null when it is
    /// empty or only white space.</summary>
    /// <exception cref="JsonMapperException">The bytes are not JSON of that shape (or not UTF-8).</exception>
    public static T? FromJson<T>(ReadOnlySpan<byte> utf8Json) => (T?)FromJson(utf8Json, typeof(T));

    public static object? FromJson(ReadOnlySpan<byte> utf8Json, Type type)
    {
        if (utf8Json.Trim(" \t\r\n"u8).IsEmpty) return null;
        try { return JsonSerializer.Deserialize(utf8Json, type, Compact); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new JsonMapperException(type, e);
        }
    }

    /// <summary>A new object read from the text; null for an empty text.</summary>
    /// <exception cref="JsonMapperException">The text is not JSON of that shape.</exception>
    public static T? FromJson<T>(string? json) => (T?)FromJson(json, typeof(T));

    public static object? FromJson(string? json, Type type)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize(json, type, Compact); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new JsonMapperException(type, e);
        }
    }

    /// <summary>Reads the text onto an existing object: members in the text replace the object's (lists and
    /// arrays whole), nested records are filled in place, every other member keeps its value.</summary>
    /// <exception cref="JsonMapperException">The text is not JSON of that shape; the object may be partly filled.</exception>
    public static void FromJsonOverwrite(string? json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrWhiteSpace(json)) return;
        var type = target.GetType();
        if (type.IsValueType) throw new ArgumentException("FromJsonOverwrite needs an object of a reference type", nameof(target));
        pendingTarget = target;
        try { JsonSerializer.Deserialize(json, type, Overwrite); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new JsonMapperException(type, e);
        }
        finally { pendingTarget = null; }
    }

    /// <summary>A general reader: the text as a JSON tree (comments and trailing commas allowed).</summary>
    /// <exception cref="JsonMapperException">The text is not JSON.</exception>
    public static JsonNode? Parse(string json)
    {
        try { return JsonNode.Parse(json, null, DocumentOptions); }
        catch (JsonException e) { throw new JsonMapperException(typeof(JsonNode), e); }
    }

    /// <summary>Like <see cref="FromJson{T}"/>, but false instead of an error.</summary>
    public static bool TryFromJson<T>(string? json, out T? value)
    {
        try { value = FromJson<T>(json); return value != null; }
        catch (JsonMapperException) { value = default; return false; }
    }

    // ---- contract ----

    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            switch (p.AttributeProvider)
            {
                case FieldInfo f:
#pragma warning disable SYSLIB0050 // the NotSerialized flag is what [NonSerialized] sets; no formatter is used
                    if (f.IsInitOnly || (f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsDefined(typeof(JsonIgnoreAttribute))) info.Properties.RemoveAt(i);
#pragma warning restore SYSLIB0050
                    break;
                case PropertyInfo pi:
                    if (!pi.IsDefined(typeof(JsonIncludeAttribute))) info.Properties.RemoveAt(i);
                    break;
            }
        }
    }

    /// <summary>The root object of an overwrite is the caller's target, not a new one.</summary>
    static void CreateIntoPendingTarget(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsValueType) return;
        var create = info.CreateObject;
        var type = info.Type;
        try
        {
            info.CreateObject = () =>
            {
                var t = pendingTarget;
                if (t != null && t.GetType() == type) { pendingTarget = null; return t; }
                return create != null ? create() : throw new NotSupportedException($"{type.Name} has no constructor without arguments");
            };
        }
        catch (InvalidOperationException) { } // types built through a constructor with arguments keep their own path
    }

    /// <summary>Nested records are filled in place; collections and everything else are replaced.</summary>
    static void PopulateNestedRecords(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
        {
            var t = p.PropertyType;
            bool record = !t.IsValueType && t != typeof(string) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t)
                          && t != typeof(object) && !t.IsAbstract && !t.IsInterface && p.Get != null;
            p.ObjectCreationHandling = record ? JsonObjectCreationHandling.Populate : JsonObjectCreationHandling.Replace;
        }
    }
}
