namespace Zarvel.ProtoData;

/// <summary>Marks a property as the wire field with this number. Integers and flags are written even when 0 or
/// false, unless <see cref="OmitZero"/> is set.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class WireFieldAttribute : Attribute
{
    public WireFieldAttribute(int number) { Number = number; }
    public int Number { get; }
    public bool OmitZero { get; set; }
}

/// <summary>Marks a class as a wire message the <see cref="Serializer"/> knows.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WireMessageAttribute : Attribute { }
