using Engine.Json;

namespace Kestrune;

/// <summary>Reads a configuration table's JSON onto the object that holds it, all or nothing.</summary>
public static class TableText
{
    /// <summary>Overwrites the members the text names (the others keep their values). The text is tried on a copy first,
    /// so that a text that fails half-way leaves <paramref name="target"/> exactly as it was.</summary>
    /// <exception cref="JsonMapperException">The text is not a table of that shape.</exception>
    public static void Overwrite(string text, object target)
    {
        var probe = JsonMapper.FromJson(JsonMapper.ToJson(target), target.GetType())
                    ?? throw new InvalidOperationException("the table could not be copied");
        JsonMapper.FromJsonOverwrite(text, probe);
        JsonMapper.FromJsonOverwrite(text, target);
    }
}
