using System.Text;
using Zarvel.ProtoData;

namespace Kestrune;

/// <summary>The only entry to the wire codec: messages to bytes, Base64 or text, and back.</summary>
public static class ProtoDataUtility
{
    static readonly Serializer _ser;

    static ProtoDataUtility() { _ser = new Serializer(); }

    /// <summary>Encodes the message; a message the codec cannot write throws.</summary>
    public static byte[] Serialize(object message) => _ser.Serialize(message);

    public static void Serialize(Stream stream, object message) => _ser.Serialize(stream, message);

    /// <summary>Standard Base64 of the encoded message, no line breaks: the form every request travels in.</summary>
    public static string SerializeToBase64(object message) => Convert.ToBase64String(Serialize(message));

    public static string SerializeToString(object message) => Encoding.UTF8.GetString(Serialize(message));

    /// <summary>Decodes a whole reply; null when it is not a well-formed message of that type (the reply is dropped).</summary>
    public static T? Deserialize<T>(byte[]? data) where T : class
    {
        if (data == null) return null;
        try { return _ser.Deserialize<T>(data); }
        catch (ProtoFormatException e)
        {
            Engine.Debug.LogWarning($"a {typeof(T).Name} reply is refused: {e.Message}");
            return null;
        }
    }

    /// <summary>Decodes part of an array; a failure throws.</summary>
    public static T Deserialize<T>(byte[] data, int offset, int count) where T : class => _ser.Deserialize<T>(data, offset, count);

    /// <summary>Decodes the rest of a stream; a failure throws.</summary>
    public static T Deserialize<T>(Stream stream) where T : class => _ser.Deserialize<T>(stream);

    /// <summary>The UTF-8 bytes of the text, decoded as a whole; null on failure.</summary>
    public static T? Deserialize<T>(string text) where T : class => Deserialize<T>(Encoding.UTF8.GetBytes(text));
}
