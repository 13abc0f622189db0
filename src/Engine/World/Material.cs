/*
 * Keeps a shader's main texture and colour in plain fields that drawing code reads directly, and
 * forwards each value set by name or id to a private property block, with "_Color" the one name
 * also tied to the colour field.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>A shader with its values: a main texture, a colour and named properties.</summary>
public sealed class Material
{
    public string name;
    public Shader shader;
    public TextureHandle? mainTexture;
    public Color color = Color.white;
    readonly MaterialPropertyBlock props = new();

    public Material(Shader shader, string? name = null) { this.shader = shader; this.name = name ?? shader.name; }
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }
    public Material(Material source)
    {
        name = source.name; shader = source.shader; mainTexture = source.mainTexture; color = source.color;
        // The values are copied into this material's own block, so later sets on either material
        // do not reach the other.
        source.props.CopyTo(props);
    }

    public void SetFloat(string n, float v) => props.SetFloat(n, v);
    public void SetFloat(int id, float v) => props.SetFloat(id, v);
    public void SetInt(string n, int v) => props.SetFloat(n, v);
    /// <summary>
    /// Writes both places, because GetColor reads "_Color" from the field while GetVector and
    /// TryGet read it from the block.
    /// </summary>
    public void SetColor(string n, Color c) { if (n == "_Color") color = c; props.SetColor(n, c); }
    public void SetVector(string n, Vector4 v) => props.SetVector(n, v);
    public void SetVector(int id, Vector4 v) => props.SetVector(id, v);
    public float GetFloat(string n) => props.GetFloat(n);
    public float GetFloat(int id) => props.GetFloat(id);
    public Color GetColor(string n) => n == "_Color" ? color : props.GetColor(n);
    public Vector4 GetVector(string n) => props.GetVector(n);
    public Vector4 GetVector(int id) => props.GetVector(id);
    public bool HasProperty(string n) => props.HasProperty(n);
    internal bool TryGet(int id, out Vector4 v) => props.TryGet(id, out v);

    public override string ToString() => name;
}
