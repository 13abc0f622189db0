namespace Orvanta.Utilitys;

/// <summary>The one instance of a plain class, made on the first <see cref="Get"/>. Main thread only.</summary>
public class SingletonClass<T> where T : SingletonClass<T>, new()
{
    static T? _instance;

    public static T Get() => _instance ??= new T();

    /// <summary>The instance if one was made; never makes one.</summary>
    public static T? TryGet() => _instance;

    /// <summary>Forgets the instance; the next <see cref="Get"/> makes a new one.</summary>
    public static void Dispose() => _instance = null;
}
