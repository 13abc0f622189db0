using System.Text;

namespace Engine.Assets;

/// <summary>A text or binary file of the content: configuration tables, layouts, string tables.</summary>
public sealed class TextAsset
{
    public string name;
    readonly byte[] _bytes;
    string? _text;

    public TextAsset(string text, string name = "")
    {
        _text = text ?? "";
        _bytes = Encoding.UTF8.GetBytes(_text);
        this.name = name;
    }

    public TextAsset(byte[] bytes, string name)
    {
        _bytes = bytes ?? Array.Empty<byte>();
        this.name = name;
    }

    /// <summary>The content as UTF-8 text (a byte-order mark is dropped).</summary>
    public string text
    {
        get
        {
            if (_text != null) return _text;
            var span = _bytes.AsSpan();
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            return _text = Encoding.UTF8.GetString(span);
        }
    }

    public byte[] bytes => _bytes;
    public long dataSize => _bytes.LongLength;
    public override string ToString() => text;
}
