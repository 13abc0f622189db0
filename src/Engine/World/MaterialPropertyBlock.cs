using System.Numerics;

namespace Engine;

/// <summary>
/// Per-renderer shader values (floats, colours, vectors) by property id, kept in a small array so reading them
/// every frame costs no allocation. A renderer copies a block when it is given one.
/// </summary>
public sealed class MaterialPropertyBlock
{
    int[] keys = new int[4];
    Vector4[] values = new Vector4[4];
    int count;

    public bool isEmpty => count == 0;

    public void Clear() => count = 0;

    int IndexOf(int id)
    {
        for (int i = 0; i < count; i++) if (keys[i] == id) return i;
        return -1;
    }

    void Set(int id, Vector4 v)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            if (count == keys.Length) { Array.Resize(ref keys, count * 2); Array.Resize(ref values, count * 2); }
            i = count++;
            keys[i] = id;
        }
        values[i] = v;
    }

    public void SetFloat(string name, float v) => SetFloat(Shader.PropertyToID(name), v);
    public void SetFloat(int id, float v) => Set(id, new Vector4(v, 0, 0, 0));
    public void SetInt(string name, int v) => SetFloat(name, v);
    public void SetColor(string name, Color c) => SetColor(Shader.PropertyToID(name), c);
    public void SetColor(int id, Color c) => Set(id, new Vector4(c.r, c.g, c.b, c.a));
    public void SetVector(string name, Vector4 v) => Set(Shader.PropertyToID(name), v);
    public void SetVector(int id, Vector4 v) => Set(id, v);

    public bool HasProperty(string name) => IndexOf(Shader.PropertyToID(name)) >= 0;
    public bool HasProperty(int id) => IndexOf(id) >= 0;

    public bool TryGet(int id, out Vector4 v)
    {
        int i = IndexOf(id);
        if (i < 0) { v = default; return false; }
        v = values[i];
        return true;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => TryGet(id, out var v) ? v.X : 0f;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => TryGet(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.clear;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => TryGet(id, out var v) ? v : default;

    /// <summary>Copies every value of this block into <paramref name="dest"/> (which is cleared first).</summary>
    public void CopyTo(MaterialPropertyBlock dest)
    {
        dest.count = 0;
        for (int i = 0; i < count; i++) dest.Set(keys[i], values[i]);
    }
}
