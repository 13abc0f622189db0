using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.UI;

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

    // ---- world and screen ----

    /// <summary>The width the main camera sees, in world units; 0 without a camera.</summary>
    public static float WorldWidth => Engine.Camera.main is { } c ? 2 * c.orthographicSize * c.aspect : 0;

    /// <summary>The height the main camera sees, in world units; 0 without a camera.</summary>
    public static float WorldHeight => Engine.Camera.main is { } c ? 2 * c.orthographicSize : 0;

    /// <summary>The nearest canvas on the object or above it; null when there is none.</summary>
    public static Engine.UI.Canvas? GetCanvas(Engine.Transform? transform) => transform?.GetComponentInParent<Engine.UI.Canvas>();

    /// <summary>The camera of the canvas an element sits on; null for an overlay canvas or without a canvas.</summary>
    public static Engine.Camera? GetCanvasCamera(Engine.Transform? canvasChild) =>
        GetCanvas(canvasChild) is { } canvas && canvas.renderMode != Engine.UI.RenderMode.ScreenSpaceOverlay ? canvas.worldCamera : null;

    /// <summary>Where <paramref name="from"/> sits, as a local point of <paramref name="to"/>'s rectangle (both pivot
    /// offsets taken into account), so that an element under <paramref name="to"/> can be placed over it.</summary>
    public static Vector2 SwitchToRectTransform(Engine.UI.RectTransform from, Engine.UI.RectTransform to)
    {
        var screen = Engine.UI.RectTransformUtility.WorldToScreenPoint(GetCanvasCamera(from), from.position) + PivotOffset(from);
        Engine.UI.RectTransformUtility.ScreenPointToLocalPointInRectangle(to, screen, out var local);
        return local - PivotOffset(to);
    }

    static Vector2 PivotOffset(Engine.UI.RectTransform t)
    {
        var r = t.rect;
        return new Vector2(r.width * t.pivot.X + r.xMin, r.height * t.pivot.Y + r.yMin);
    }

    /// <summary>Sets the render layer of an object and, when asked, of everything under it.</summary>
    public static void SetLayer(Engine.GameObject go, int layer, bool children = false)
    {
        go.layer = layer;
        if (!children) return;
        for (int i = 0; i < go.transform.childCount; i++) SetLayer(go.transform.GetChild(i).gameObject, layer, true);
    }

    /// <summary>A texture of one colour; a single colour looks the same however it is filtered.</summary>
    public static Engine.Rendering.Texture2D CreateTexture(int width, int height, Engine.Color color)
    {
        var image = new Engine.Rendering.PixelImage(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) image.SetPixel(x, y, color);
        return new Engine.Rendering.Texture2D(image.Upload("Utilities.CreateTexture"), "Utilities.CreateTexture");
    }

    // ---- pointer ----
    // The desktop's pointer stands for the first touch: it is "touching" while its button is held.

    /// <summary>The screen position of the first touch; (0, 0) without one.</summary>
    public static Vector2 MousePosition =>
        Pointer() is { } p && (p.PointerHeld || p.PointerPressedThisFrame || p.PointerReleasedThisFrame) ? p.PointerPosition : Vector2.Zero;

    /// <summary>The primary button went down, or the first touch began, this frame.</summary>
    public static bool MouseDown => Pointer()?.PointerPressedThisFrame ?? false;

    /// <summary>The primary button went up, or the first touch ended, this frame.</summary>
    public static bool MouseUp => Pointer()?.PointerReleasedThisFrame ?? false;

    /// <summary>No button held and no touch.</summary>
    public static bool MouseNone => !(Pointer()?.PointerHeld ?? false);

    static Engine.Input.InputSystem? Pointer() => Engine.Runtime.HasCurrent ? Engine.Runtime.Current.Input : null;

    // ---- phone bridge ----

    /// <summary>Calls a method of the phone's current activity. The desktop has none: the call is logged and does nothing.</summary>
    public static void CallExternalAndroid(string methodName, params object[] args) => CallExternalAndroid<object>(methodName, args);

    /// <summary>The same, answering the method's result; the desktop answers the type's default.</summary>
    public static T? CallExternalAndroid<T>(string methodName, params object[] args)
    {
        Console.LogWarning("CallExternalAndroid(" + methodName + "): no Android activity on this platform.");
        return default;
    }
}
