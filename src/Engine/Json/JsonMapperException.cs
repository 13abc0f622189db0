using System.Text.Json;

namespace Engine.Json;

/// <summary>A text that could not be read as JSON of the asked type.</summary>
public sealed class JsonMapperException : FormatException
{
    public Type TargetType { get; }

    public JsonMapperException(Type target, Exception inner)
        : base(Describe(target, inner), inner) { TargetType = target; }

    static string Describe(Type target, Exception inner)
    {
        var where = inner is JsonException j && j.LineNumber != null ? $" (line {j.LineNumber + 1}, byte {j.BytePositionInLine + 1})" : "";
        return $"Malformed JSON for {target.Name}{where}: {inner.Message}";
    }
}
