namespace Zarvel.ProtoData;

/// <summary>Input that is not a well-formed message of the expected type, or an object the codec cannot write.</summary>
public sealed class ProtoFormatException : Exception
{
    public ProtoFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
