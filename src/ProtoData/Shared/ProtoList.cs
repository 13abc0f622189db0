using System.Collections;

namespace Zarvel.ProtoData.Shared;

/// <summary>
/// The list wrapper of the wire: the elements (field 1) and one null flag per element (field 2). A null element
/// keeps a placeholder in <see cref="InternalData"/> that every accessor ignores.
/// </summary>
public sealed class ProtoList<T> : IEnumerable<T?> where T : class
{
    public List<T> InternalData = new();
    public List<bool> InternalNull = new();

    public int Count => InternalData.Count;

    public T? this[int index] => InternalNull[index] ? null : InternalData[index];

    public bool Contains(T? item) => item == null ? InternalNull.Contains(true) : IndexOfObject(item) >= 0;

    public IEnumerator<T?> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Remove(T? item)
    {
        int i = item == null ? InternalNull.IndexOf(true) : IndexOfObject(item);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    public void RemoveAt(int index)
    {
        InternalData.RemoveAt(index);
        InternalNull.RemoveAt(index);
    }

    public List<T?> ToList()
    {
        var list = new List<T?>(InternalNull.Count);
        for (int i = 0; i < InternalNull.Count; i++) list.Add(this[i]);
        return list;
    }

    /// <summary>Appends an element (null allowed) with its flag; for the side that builds lists.</summary>
    public void Add(T? item)
    {
        InternalData.Add(item!);
        InternalNull.Add(item == null);
    }

    // By reference: the wrapper holds objects, and two equal records are still two entries.
    int IndexOfObject(T item)
    {
        for (int i = 0; i < InternalData.Count; i++)
            if (ReferenceEquals(InternalData[i], item) && !(i < InternalNull.Count && InternalNull[i])) return i;
        return -1;
    }
}
