using System.Reflection;

namespace Orvanta.Utilitys;

/// <summary>Links from enumeration members to their classes, and forgiving conversions to members.</summary>
public static class EnumUtility
{
    /// <summary>The class named on the member by its <see cref="TypeAttribute"/>; null when it names none or is no declared member.</summary>
    public static Type? GetStringType(Enum member)
    {
        var t = member.GetType();
        var name = Enum.GetName(t, member);
        if (name == null) return null;
        var field = t.GetField(name, BindingFlags.Public | BindingFlags.Static);
        return field?.GetCustomAttributes<TypeAttribute>(false).FirstOrDefault()?.Type;
    }

    /// <summary>The member with that value; an undefined value comes back as it is.</summary>
    public static T GetEnumType<T>(int code, T defaultValue) where T : struct, Enum
    {
        try { return (T)Enum.ToObject(typeof(T), code); }
        catch (ArgumentException) { return defaultValue; }
    }

    /// <summary>The member of that exact name (case-sensitive); <paramref name="defaultValue"/> for anything else.
    /// Numbers and comma lists are refused: tables name their kinds, and "12345" or "Play,WinGame" would
    /// otherwise read as a kind with no rule or as some unrelated member.</summary>
    public static T GetEnumType<T>(string? name, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(name) || !Enum.IsDefined(typeof(T), name)) return defaultValue;
        return Enum.Parse<T>(name, false);
    }
}
