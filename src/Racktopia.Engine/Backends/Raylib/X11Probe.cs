using System.Runtime.InteropServices;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary>
/// Checks that the X server named by DISPLAY accepts a connection. Raylib crashes the process when it cannot
/// open its window, so the window is only tried after this says yes. The probe's connection is kept open for
/// the life of the process: closing it could leave the server without clients, and a server that resets
/// then refuses the window library's own connection a moment later.
/// </summary>
internal static class X11Probe
{
    private static readonly object Gate = new();
    private static IntPtr heldConnection;

    public static unsafe bool CanConnect(out string reason)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is unset";
            return false;
        }

        lock (Gate)
        {
            if (heldConnection != IntPtr.Zero)
            {
                reason = string.Empty;
                return true;
            }

            if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            {
                reason = "libX11 is not installed";
                return false;
            }

            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open))
            {
                NativeLibrary.Free(lib);
                reason = "libX11 lacks XOpenDisplay";
                return false;
            }

            var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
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
                NativeLibrary.Free(lib);
                reason = "the X display '" + display + "' cannot be opened";
                return false;
            }

            // The library stays loaded and the connection open until the process ends.
            heldConnection = connection;
            reason = string.Empty;
            return true;
        }
    }
}
