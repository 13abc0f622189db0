using System.Text;
using Engine;
using Engine.Json;
using Engine.Storage;
using Orvanta.Utilitys;

namespace Orvanta.Extensions;

/// <summary>Shared extension operations: delayed calls on any component or object, collections, texts and archives.</summary>
public static class Extensions
{
    // ---- delayed calls (no active test: the engine runs no routine on an inactive object) ----

    public static void DelayDo(this Component component, YieldInstruction wait, Action? action)
    {
        var host = component as Behaviour ?? Host(component.gameObject);
        host.StartCoroutine(WaitThen(wait, action));
    }

    public static void DelayDo(this GameObject gameObject, YieldInstruction wait, Action? action) =>
        Host(gameObject).StartCoroutine(WaitThen(wait, action));

    static System.Collections.IEnumerator WaitThen(YieldInstruction wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }

    static EmptyScript Host(GameObject go) => go.GetComponent<EmptyScript>() ?? go.AddComponent<EmptyScript>();

    public static void CancelDelay(this Component component)
    {
        if (component is Behaviour b) b.StopAllCoroutines();
    }

    public static void CancelDelay(this GameObject gameObject) => gameObject.GetComponent<EmptyScript>()?.StopAllCoroutines();

    // ---- values and collections ----

    /// <summary>True (after calling the action with it) when the value is there.</summary>
    public static bool HasVaule<T>(this T? value, Action<T>? action) where T : class
    {
        if (value is null || (value is EngineObject o && !EngineObject.Alive(o))) return false;
        action?.Invoke(value);
        return true;
    }

    public static void FindType<T>(this Transform transform, Action<T>? action) where T : class
    {
        var c = transform.GetComponent<T>();
        if (c != null) action?.Invoke(c);
    }

    public static void FindType<T>(this Transform transform, string path, Action<T>? action) where T : class
    {
        var t = transform.Find(path);
        if (t != null) t.FindType(action);
    }

    public static void ForEach<T>(this T[] array, Action<T>? action)
    {
        if (action == null) return;
        foreach (var x in array) action(x);
    }

    /// <summary>Removes elements at random until at most <paramref name="n"/> are left.</summary>
    public static List<T> Random<T>(this List<T> list, int n)
    {
        while (list.Count > n && list.Count > 0) list.RemoveAt(MathUtility.Random.Next(list.Count));
        return list;
    }

    public static T[] ToArray<T>(this T[,] grid)
    {
        var r = new T[grid.Length];
        int k = 0;
        for (int i = 0; i < grid.GetLength(0); i++)
            for (int j = 0; j < grid.GetLength(1); j++) r[k++] = grid[i, j];
        return r;
    }

    public static T?[,] ToArray<T>(this T[] array, int column)
    {
        if (column <= 0) throw new ArgumentOutOfRangeException(nameof(column), "column must be positive");
        int rows = (array.Length - 1) / column + 1;
        var r = new T?[rows, column];
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < column; j++)
            {
                int k = i * column + j;
                if (k < array.Length) r[i, j] = array[k];
            }
        return r;
    }

    /// <summary>Replaces in every text, then keeps each resulting text once, at its first position.</summary>
    public static List<string> Repace(this List<string> texts, string oldValue, string newValue)
    {
        var r = new List<string>();
        foreach (var t in texts)
        {
            var x = t.Replace(oldValue, newValue);
            if (!r.Contains(x)) r.Add(x);
        }
        return r;
    }

    public static string[] Repace(this string[] texts, string oldValue, string newValue) => texts.ToList().Repace(oldValue, newValue).ToArray();

    // ---- texts ----

    public static string TOBase64(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        try { return Convert.ToBase64String(Encoding.UTF8.GetBytes(text)); }
        catch (Exception) { return text; }
    }

    /// <summary>The text of decoded Base64; a text that is not Base64 comes back unchanged.</summary>
    public static string FromBase64(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        try { return new UTF8Encoding(false, true).GetString(Convert.FromBase64String(text)); }
        catch (Exception e) when (e is FormatException or DecoderFallbackException) { return text; }
    }

    // ---- asset archives ----

    public static AssetBundle? ToAssetBundle(this byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try { return AssetBundle.LoadFromMemory(bytes); }
        catch (Exception e) { Debug.LogError(e.Message); return null; }
    }

    /// <summary>The JSON text at the path inside the archive, read into a <typeparamref name="T"/>; null when it is not there.</summary>
    public static T? Read<T>(this AssetBundle bundle, string path) where T : class
    {
        if (!bundle.Contains(path)) return null;
        var text = bundle.LoadText(path);
        return text == null ? null : JsonMapper.FromJson<T>(text);
    }
}
