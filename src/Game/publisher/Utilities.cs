using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quenby;

/// <summary>Small shared operations of the publisher's framework.</summary>
public static class Utilities
{
    public delegate R MapFunc<T, R>(T item);
    public delegate bool FilterFunc<T>(T item);

    public static double SystemTimeInMilliseconds => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
    public static float XScale => Engine.Screen.width / 1080f;
    public static float YScale => Engine.Screen.height / 1920f;

    public static float EaseIn(float t) => t * t * t;
    public static float EaseOut(float t) => 1 - (1 - t) * (1 - t) * (1 - t);

    public static char CharToLower(char c) => c is >= 'A' and <= 'Z' ? (char)(c + 32) : c;

    /// <summary>The greatest common divisor from 2 up; 1 when there is none (also when the smaller is below 2).</summary>
    public static int GCD(int a, int b)
    {
        for (int n = Math.Min(a, b); n >= 2; n--)
            if (a % n == 0 && b % n == 0) return n;
        return 1;
    }

    /// <summary>
    /// JSON text of a string-keyed map, a list, a text, a flag or a number, written by a JSON writer so quotes and
    /// backslashes inside texts are escaped. With <paramref name="quoteEscapes"/> every quote is preceded by a
    /// backslash, for embedding the result in a JSON string.
    /// </summary>
    public static string ConvertToJsonString(object value, bool quoteEscapes = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            Write(w, value);
        var text = Encoding.UTF8.GetString(buffer.ToArray());
        return quoteEscapes ? text.Replace("\\", "\\\\").Replace("\"", "\\\"") : text;
    }

    static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: throw new ArgumentNullException(nameof(value), "an absent value has no JSON form here");
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case IDictionary<string, object> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) { w.WritePropertyName(k); Write(w, v); }
                w.WriteEndObject();
                break;
            case System.Collections.IDictionary: throw new ArgumentException("only maps of texts to values are written");
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) Write(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!, skipInputValidation: false); break;
        }
    }

    /// <summary>Lines split at line feeds, fields at the delimiter; no quoting rules.</summary>
    public static List<string[]> ParseCSVFile(string text, char delimiter) => text.Split('\n').Select(l => l.Split(delimiter)).ToList();

    public static string? FindFile(string name, string folder)
    {
        if (!Directory.Exists(folder)) return null;
        foreach (var f in Directory.GetFiles(folder)) if (Path.GetFileNameWithoutExtension(f) == name) return f;
        foreach (var d in Directory.GetDirectories(folder)) if (FindFile(name, d) is { } found) return found;
        return null;
    }

    public static List<string> GetFilesRecursively(string folder, string pattern)
    {
        var result = new List<string>();
        if (!Directory.Exists(folder)) return result;
        var level = new List<string> { folder };
        while (level.Count > 0)
        {
            foreach (var d in level) result.AddRange(Directory.GetFiles(d, pattern));
            level = level.SelectMany(Directory.GetDirectories).ToList();
        }
        return result;
    }

    /// <summary>The MD5 digest of the text's ASCII bytes (other characters count as "?"), in lower-case hexadecimal.</summary>
    public static string CalculateMD5Hash(string input) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        double a = degrees * Math.PI / 180;
        return new Vector2((float)(v.X * Math.Cos(a) - v.Y * Math.Sin(a)), (float)(v.X * Math.Sin(a) + v.Y * Math.Cos(a)));
    }

    public static void SetAlpha(Engine.UI.Graphic g, float alpha)
    {
        var c = g.color;
        c.a = alpha;
        g.color = c;
    }

    public static List<R> Map<T, R>(List<T> list, MapFunc<T, R> f) => list.Select(x => f(x)).ToList();

    /// <summary>Removes in place every item the predicate holds for.</summary>
    public static void Filter<T>(List<T> list, FilterFunc<T> remove)
    {
        for (int i = list.Count - 1; i >= 0; i--) if (remove(list[i])) list.RemoveAt(i);
    }

    /// <summary>Whether both hold the same items, repeats counted and order ignored. Both lists are consumed: each
    /// matched pair leaves both, so on true both end empty.</summary>
    public static bool CompareLists<T>(List<T> a, List<T> b)
    {
        for (int i = a.Count - 1; i >= 0; i--)
        {
            int j = b.FindIndex(x => EqualityComparer<T>.Default.Equals(x, a[i]));
            if (j < 0) continue;
            b.RemoveAt(j);
            a.RemoveAt(i);
        }
        return a.Count == 0 && b.Count == 0;
    }

    public static void PrintList<T>(List<T> list) => Console.Log(string.Join(", ", list));

    public static void SwapValue<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static void DestroyAllChildren(Engine.Transform parent)
    {
        for (int i = parent.childCount - 1; i >= 0; i--) Engine.EngineObject.Destroy(parent.GetChild(i).gameObject);
    }
}
