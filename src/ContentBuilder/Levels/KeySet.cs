/*
 * Finds keys by linear probing from their low bits. A slot is filled only while its stamp equals
 * the current generation, so Clear empties the set by raising that number. Nothing is locked.
 */
namespace ContentBuilder.Levels;

/// <summary>A set of 64-bit keys with open addressing, cleared in constant time (one per worker thread).</summary>
public sealed class KeySet
{
    ulong[] keys = new ulong[1 << 16];
    uint[] stamp = new uint[1 << 16];
    uint generation = 1;
    int count;

    public void Clear()
    {
        generation++;
        count = 0;
        // After wrapping to 0 the generation would match slots never written, so the stamps are
        // wiped and counting restarts at 1.
        if (generation == 0) { Array.Clear(stamp); generation = 1; }
    }

    public bool Contains(ulong key)
    {
        int mask = keys.Length - 1;
        for (int i = (int)(key & (ulong)mask); ; i = (i + 1) & mask)
        {
            if (stamp[i] != generation) return false;
            if (keys[i] == key) return true;
        }
    }

    public void Add(ulong key)
    {
        // At least half the slots stay empty, so every probe ends; doubling keeps the length a
        // power of two, as the mask needs.
        if (count * 2 >= keys.Length) Grow();
        int mask = keys.Length - 1;
        for (int i = (int)(key & (ulong)mask); ; i = (i + 1) & mask)
        {
            if (stamp[i] != generation) { stamp[i] = generation; keys[i] = key; count++; return; }
            if (keys[i] == key) return;
        }
    }

    void Grow()
    {
        var oldKeys = keys; var oldStamp = stamp; uint g = generation;
        keys = new ulong[oldKeys.Length * 2]; stamp = new uint[oldKeys.Length * 2];
        generation = 1; count = 0;
        for (int i = 0; i < oldKeys.Length; i++) if (oldStamp[i] == g) Add(oldKeys[i]);
    }
}
