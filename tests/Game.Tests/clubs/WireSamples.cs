/*
 * Builds test data for the wire format by reflection, with all randomness drawn from the Random
 * the caller passes in, so a failing seed can be run again. Fill creates a message and calls
 * itself for list elements and nested records, taking its strings from Text. Hostile serializes
 * such a message and damages the bytes, or skips that and returns noise. AllTypes supplies the
 * types one per row, in the shape a parameterized test takes.
 */
using System.Reflection;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Shared;

namespace WireTesting;

/// <summary>Seeded sample messages of every wire type, and seeded hostile inputs built from them.</summary>
public static class WireSamples
{
    /// <summary>
    /// Sorting by full name keeps the row order independent of the order in which Serializer.Types
    /// yields its entries.
    /// </summary>
    public static IEnumerable<object[]> AllTypes() => Serializer.Types.OrderBy(t => t.FullName).Select(t => new object[] { t });

    /// <summary>A message of the type with every field set (some strings and records left null, some list entries null).</summary>
    public static object Fill(Type type, Random rng, int depth = 0)
    {
        var o = Activator.CreateInstance(type)!;
        if (type == typeof(ProtoStringList))
        {
            var s = (ProtoStringList)o;
            // The two lists run in parallel, so each text needs its own null flag; adding to one
            // alone would leave their lengths different.
            for (int i = rng.Next(4); i > 0; i--) { s.InternalData.Add(Text(rng)); s.InternalNull.Add(false); }
            return o;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ProtoList<>))
        {
            var add = type.GetMethod("Add")!;
            var element = type.GetGenericArguments()[0];
            // Below depth 2 the bound is 1, and rng.Next(1) is 0, so deep lists stay empty and
            // recursion through lists ends.
            for (int i = rng.Next(depth > 2 ? 1 : 4); i > 0; i--)
                add.Invoke(o, new[] { rng.Next(5) == 0 ? null : Fill(element, rng, depth + 1) });
            return o;
        }
        // Properties without the attribute keep what the constructor gave them.
        foreach (var p in type.GetProperties().Where(p => p.GetCustomAttribute<WireFieldAttribute>() != null))
        {
            var t = p.PropertyType;
            object? v = t == typeof(int) ? rng.Next(4) switch { 0 => 0, 1 => -rng.Next(), 2 => int.MaxValue, _ => rng.Next(1000) }
                : t == typeof(long) ? rng.Next(3) switch { 0 => 0L, 1 => -rng.NextInt64(), _ => rng.NextInt64() }
                : t == typeof(bool) ? rng.Next(2) == 0
                : t == typeof(string) ? (rng.Next(5) == 0 ? null : Text(rng))
                : rng.Next(4) == 0 ? null : Fill(t, rng, depth + 1);
            p.SetValue(o, v);
        }
        return o;
    }

    static string Text(Random rng)
    {
        const string chars = "abcXYZ 019_#éß日本🙂";
        int n = rng.Next(12);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++)
        {
            int k = rng.Next(chars.Length);
            // The emoji takes two chars. Hitting its first half appends both and counts both;
            // hitting its second half appends nothing. No lone surrogate can arise, which UTF-8
            // could not carry, and the text may come out shorter than n, or one char longer.
            if (char.IsHighSurrogate(chars[k])) { sb.Append(chars, k, 2); i++; }
            else if (!char.IsLowSurrogate(chars[k])) sb.Append(chars[k]);
        }
        return sb.ToString();
    }

    /// <summary>A random input: pure noise, or a real message truncated, bit-flipped, spliced or with bytes inserted.</summary>
    public static byte[] Hostile(Random rng, Serializer codec)
    {
        var types = Serializer.Types.ToArray();
        if (rng.Next(4) == 0)
        {
            var noise = new byte[rng.Next(64)];
            rng.NextBytes(noise);
            return noise;
        }
        var bytes = codec.Serialize(Fill(types[rng.Next(types.Length)], rng)).ToList();
        for (int m = rng.Next(1, 4); m > 0; m--)
        {
            switch (rng.Next(4))
            {
                // When the list is empty the guards send cases 0 and 1 to the default branch,
                // which then does nothing; rng.Next(0) would otherwise return 0 and index past the
                // end.
                case 0 when bytes.Count > 0: int cut = rng.Next(bytes.Count); bytes.RemoveRange(cut, bytes.Count - cut); break;
                case 1 when bytes.Count > 0: int i = rng.Next(bytes.Count); bytes[i] ^= (byte)(1 << rng.Next(8)); break;
                case 2: bytes.Insert(rng.Next(bytes.Count + 1), (byte)rng.Next(256)); break;
                default: if (bytes.Count > 0) bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256); break;
            }
        }
        return bytes.ToArray();
    }
}
