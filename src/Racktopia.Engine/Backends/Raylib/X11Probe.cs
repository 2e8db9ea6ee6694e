/*
 * Answers by making a real connection: it loads libX11 at run time, looks up two of its functions,
 * opens the display and closes it again. Each step that fails returns false with its own text in
 * reason, and success leaves reason empty.
 */
using System.Runtime.InteropServices;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary>Checks that the X server named by DISPLAY accepts a connection. Raylib crashes the process when
/// it cannot open its window, so the window is only tried after this says yes.</summary>
internal static class X11Probe
{
    public static unsafe bool CanConnect(out string reason)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is unset";
            return false;
        }

        // The versioned name is tried first because the plain one usually exists only where
        // development packages are installed.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
        {
            reason = "libX11 is not installed";
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close))
            {
                reason = "libX11 lacks XOpenDisplay";
                return false;
            }

            var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
            var closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
            // XOpenDisplay takes a C string, so the name is copied to unmanaged memory, which the
            // finally block frees even if the call throws.
            IntPtr name = Marshal.StringToHGlobalAnsi(display);
            IntPtr connection;
            try
            {
                connection = openDisplay(name);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }

            if (connection == IntPtr.Zero)
            {
                reason = "the X display '" + display + "' cannot be opened";
                return false;
            }

            // Must run before the outer finally unloads the library, since both function pointers
            // lead into it.
            closeDisplay(connection);
            reason = string.Empty;
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
