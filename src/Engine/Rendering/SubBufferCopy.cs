using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Shows parts of the window's back buffer without swapping it (GLX_MESA_copy_sub_buffer). A swap sends the whole
/// window to the display, and on a software renderer that costs more than drawing a few small changes: a frame
/// drawn in parts copies only those parts. Absent (no GLX, another platform, a driver without the extension)
/// the window is swapped as usual.
/// </summary>
static unsafe partial class SubBufferCopy
{
    const string Lib = "libGL.so.1";
    const int GlxScreen = 0x800C;

    [LibraryImport(Lib)] private static partial nint glXGetCurrentDisplay();
    [LibraryImport(Lib)] private static partial nint glXGetCurrentDrawable();
    [LibraryImport(Lib)] private static partial nint glXGetCurrentContext();
    [LibraryImport(Lib)] private static partial int glXQueryContext(nint dpy, nint ctx, int attribute, out int value);
    [LibraryImport(Lib)] private static partial nint glXQueryExtensionsString(nint dpy, int screen);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nint glXGetProcAddressARB(string name);

    static delegate* unmanaged<nint, nint, int, int, int, int, void> copy;
    static bool probed;

    /// <summary>Whether parts can be shown on their own, for the context current on this thread (probed once).</summary>
    public static bool Available
    {
        get
        {
            if (probed) return copy != null;
            probed = true;
            if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("KESTRUNE_SWAP_WHOLE") == "1") return false;
            try
            {
                nint dpy = glXGetCurrentDisplay(), ctx = glXGetCurrentContext();
                if (dpy == 0 || ctx == 0 || glXGetCurrentDrawable() == 0) return false;
                if (glXQueryContext(dpy, ctx, GlxScreen, out int screen) != 0) return false;
                var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(dpy, screen)) ?? "";
                if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
                copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)glXGetProcAddressARB("glXCopySubBufferMESA");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { copy = null; }
            return copy != null;
        }
    }

    /// <summary>Shows this area of the back buffer (top-left origin, in pixels) in a window <paramref name="height"/> tall.
    /// The copy flushes what was drawn first.</summary>
    public static void Show(int x, int y, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        copy(glXGetCurrentDisplay(), glXGetCurrentDrawable(), x, windowHeight - y - height, width, height);
    }
}
