using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// The C allocator's settings for a process that decodes and uploads large pictures. By default glibc raises the
/// size from which it maps a block on its own to the largest block freed (up to 32 MiB): after the first atlas is
/// let go, every decoded picture and every texture the software renderer keeps is carved out of the heap, and what
/// is freed there stays resident for the rest of the run. A fixed threshold maps every large block on its own, so
/// freeing it gives it back; few arenas keep the workers' small blocks from spreading over many.
/// </summary>
public static partial class NativeHeap
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    static bool configured;

    /// <summary>Sets the allocator up; call first thing, before the window and its workers start. Harmless elsewhere.</summary>
    public static void Configure()
    {
        if (configured || !OperatingSystem.IsLinux()) return;
        configured = true;
        try
        {
            mallopt(M_MMAP_THRESHOLD, 256 * 1024);
            mallopt(M_TRIM_THRESHOLD, 4 * 1024 * 1024);
            mallopt(M_ARENA_MAX, 4);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    /// <summary>Gives the heap's free pages back to the system (after a screen's textures are let go).</summary>
    public static void Trim()
    {
        if (!configured) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }
}
