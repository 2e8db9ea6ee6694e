using System.Runtime.InteropServices;

namespace Racktopia.Engine.Render3D.Raylib;

/// <summary>glFlush and glFinish, which Raylib does not expose, for measuring: a flush hands the queued 3D work
/// to the driver's rasteriser threads early (the "earlyflush" switch); a finish charges the driver's work to the
/// pass that queued it. Both do nothing where the system's OpenGL library is not found.</summary>
internal static unsafe class GlSync
{
    private static bool resolved;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<void> finish;

    public static void Flush()
    {
        Resolve();
        if (flush != null)
        {
            flush();
        }
    }

    public static void Finish()
    {
        Resolve();
        if (finish != null)
        {
            finish();
        }
    }

    private static void Resolve()
    {
        if (resolved)
        {
            return;
        }

        resolved = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(handle, "glFlush", out IntPtr f))
        {
            flush = (delegate* unmanaged<void>)f;
        }

        if (NativeLibrary.TryGetExport(handle, "glFinish", out IntPtr g))
        {
            finish = (delegate* unmanaged<void>)g;
        }
    }
}
