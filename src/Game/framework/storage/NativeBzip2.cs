using System.Reflection;
using System.Runtime.InteropServices;

namespace Orvanta.Utilitys;

/// <summary>
/// The system's libbz2, called through its one-shot buffer functions: several times faster than the managed
/// coder and with no managed garbage for its work tables. <see cref="Available"/> is false where the library
/// is missing, and callers use the managed coder instead. The streams are the same bytes either way.
/// </summary>
internal static class NativeBzip2
{
    public const int Ok = 0, ParamError = -2, MemError = -3, DataError = -4, DataErrorMagic = -5, UnexpectedEof = -7, OutBuffFull = -8;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int CompressFn(ref byte dest, ref uint destLen, ref byte source, uint sourceLen, int blockSize100k, int verbosity, int workFactor);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int DecompressFn(ref byte dest, ref uint destLen, ref byte source, uint sourceLen, int small, int verbosity);

    static readonly CompressFn? compress;
    static readonly DecompressFn? decompress;

    static readonly string[] Names = { "libbz2.so.1.0", "libbz2.so.1", "libbz2.so", "libbz2.1.0.dylib", "libbz2.dylib", "bz2", "libbz2" };

    static NativeBzip2()
    {
        foreach (var name in Names)
        {
            if (!NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "BZ2_bzBuffToBuffCompress", out var c)
                && NativeLibrary.TryGetExport(lib, "BZ2_bzBuffToBuffDecompress", out var d))
            {
                compress = Marshal.GetDelegateForFunctionPointer<CompressFn>(c);
                decompress = Marshal.GetDelegateForFunctionPointer<DecompressFn>(d);
                return;
            }
            NativeLibrary.Free(lib);
        }
    }

    public static bool Available => compress != null;

    /// <summary>The largest stream <paramref name="sourceLength"/> bytes can become (the library's own bound, rounded up).</summary>
    public static int CompressBound(int sourceLength) => sourceLength + sourceLength / 100 + 601;

    /// <summary>Compresses into <paramref name="dest"/> (at least <see cref="CompressBound"/> long); returns the stream's length.</summary>
    public static int Compress(ReadOnlySpan<byte> source, Span<byte> dest, int blockSize100k)
    {
        uint len = (uint)dest.Length;
        int rc = compress!(ref MemoryMarshal.GetReference(dest), ref len, ref MemoryMarshal.GetReference(source), (uint)source.Length, blockSize100k, 0, 0);
        if (rc != Ok) throw new InvalidOperationException("libbz2 could not compress (code " + rc + ")");
        return (int)len;
    }

    /// <summary>Decompresses into <paramref name="dest"/>: the library's code, and the length written when it is <see cref="Ok"/>.</summary>
    public static int Decompress(ReadOnlySpan<byte> source, Span<byte> dest, out int written)
    {
        uint len = (uint)dest.Length;
        int rc = decompress!(ref MemoryMarshal.GetReference(dest), ref len, ref MemoryMarshal.GetReference(source), (uint)source.Length, 0, 0);
        written = rc == Ok ? (int)len : 0;
        return rc;
    }
}
