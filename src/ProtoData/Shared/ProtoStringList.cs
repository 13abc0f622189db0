namespace Zarvel.ProtoData.Shared;

/// <summary>The list wrapper's shape for texts: the texts (field 1) and one null flag per text (field 2).</summary>
public sealed class ProtoStringList
{
    public List<string> InternalData = new();
    public List<bool> InternalNull = new();
}
