using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the methods of the given assemblies on worker threads, so that code first run later (while the player
/// waits for it) finds its machine code ready. Meant for the first screens' fixed waits, when the cores are idle.
/// It only compiles: no method of ours and no explicit static constructor runs. The compiler may run the field
/// initialisers of a type without a static constructor as it meets them, so those must not touch main-thread state
/// (the engine's and the game's do not: they build tables and options).
/// </summary>
public static class CodeWarmer
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling on <paramref name="threads"/> workers, only the types <paramref name="which"/> picks when
    /// it is given; the task ends with the number of methods compiled.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies, int threads, Func<Type, bool>? which = null) => Task.Factory.StartNew(() =>
    {
        var types = new ConcurrentQueue<Type>();
        foreach (var a in assemblies)
        {
            Type?[] all;
            try { all = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { all = e.Types; }
            foreach (var t in all) if (t != null && (which == null || which(t))) types.Enqueue(t);
        }
        int compiled = 0;
        var workers = new Thread[Math.Max(1, threads)];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(() =>
            {
                int n = 0;
                while (types.TryDequeue(out var t)) n += Compile(t);
                Interlocked.Add(ref compiled, n);
            }) { IsBackground = true, Name = "code warmer", Priority = ThreadPriority.BelowNormal };
            workers[i].Start();
        }
        foreach (var w in workers) w.Join();
        return compiled;
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Runs the static constructors of these types on a worker, for static state that is slow to build (a
    /// codec's accessors) and touches nothing but its own type; a caller that meets the type meanwhile waits for it.
    /// A constructor that fails is left to fail again where the type is first used.</summary>
    public static Task Initialise(params Type[] types) => Task.Run(() =>
    {
        foreach (var t in types)
        {
            try { RuntimeHelpers.RunClassConstructor(t.TypeHandle); }
            catch (TypeInitializationException) { }
        }
    });

    static int Compile(Type t)
    {
        if (t.ContainsGenericParameters || t.IsInterface) return 0;
        MethodBase[] methods;
        try { methods = [.. t.GetMethods(Declared), .. t.GetConstructors(Declared)]; }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException) { return 0; }
        int n = 0;
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m is ConstructorInfo { IsStatic: true }) continue;
            if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
                n++;
            }
            // A method whose types cannot load is left to fail (or not) where it is called.
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or MissingMethodException or InvalidProgramException or ArgumentException) { }
        }
        return n;
    }
}
