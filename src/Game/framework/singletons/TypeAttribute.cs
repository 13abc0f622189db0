namespace Orvanta.Utilitys;

/// <summary>Names, on an enumeration member, the class that implements that kind.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = false)]
public sealed class TypeAttribute : Attribute
{
    private readonly Type _type;
    public TypeAttribute(Type type) { _type = type; }
    public Type Type => _type;
}
