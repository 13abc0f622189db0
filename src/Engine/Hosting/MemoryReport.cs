/*
 * Builds a one-line JSON snapshot of memory use, in MiB, from the kernel's status file, the
 * garbage collector, the C allocator and the texture list. Describe queries them in turn and keeps
 * nothing between calls. A failed allocator query leaves out its fields, while an unreadable
 * resident size is reported as 0.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>Where the process's memory is, for the benchmark: resident, managed, native and textures.</summary>
public static partial class MemoryReport
{
    /// <summary>
    /// Returned by value from C, so field order and width must match the library's struct; nuint
    /// stands for size_t.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    /// <summary>The resident size now, in bytes (VmRSS); 0 where /proc does not tell.</summary>
    public static long ResidentBytes()
    {
        try
        {
            // A line "VmRSS:   2048 kB" yields "2048", times 1024 gives 2097152 bytes.
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0]) * 1024;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { }
        return 0;
    }

    public static string Describe(RaylibGraphics? graphics, int textures = 8)
    {
        const double MiB = 1024 * 1024;
        var o = new JsonObject { ["resident"] = Math.Round(ResidentBytes() / MiB, 1) };
        var gc = GC.GetGCMemoryInfo();
        o["managedHeap"] = Math.Round(gc.HeapSizeBytes / MiB, 1);
        o["managedCommitted"] = Math.Round(gc.TotalCommittedBytes / MiB, 1);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var m = mallinfo2();
                // Blocks mapped on their own are counted in hblkhd, not uordblks, so large
                // allocations would be missing without the sum.
                o["nativeInUse"] = Math.Round((m.uordblks + m.hblkhd) / MiB, 1);
                o["nativeFree"] = Math.Round(m.fordblks / MiB, 1);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        }
        if (graphics != null)
        {
            var list = graphics.TextureMemory();
            o["textures"] = Math.Round(list.Sum(t => t.bytes) / MiB, 1);
            var top = new JsonArray();
            // Take keeps the list's order, so TextureMemory must return the largest first.
            foreach (var (name, bytes) in list.Take(textures)) top.Add($"{name} {bytes / MiB:0.0}");
            o["largestTextures"] = top;
        }
        return o.ToJsonString();
    }
}
