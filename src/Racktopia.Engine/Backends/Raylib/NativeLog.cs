using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Runtime;
using Raylib_cs;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary>
/// Routes the native libraries' console chatter through the game's log. Raylib's trace log goes to
/// <see cref="MDebug"/>: warnings and errors as such, the rest only with <see cref="Verbosity.Verbose"/>.
/// While the audio device opens, Raylib's lines are info only (the sound code reports a missing device in
/// its own words), and the ALSA library's per-device error lines are dropped unless verbose.
/// </summary>
public static unsafe class NativeLog
{
    private const int RaylibWarning = 4;
    private const int RaylibError = 5;
    private const int MessageBytes = 1024;

    private static readonly object Gate = new();
    private static bool installed;
    private static bool alsaQuieted;
    private static int demoted;

    /// <summary>Installs the Raylib callback once; safe to call before every window or audio start.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (installed)
            {
                return;
            }

            try
            {
                Raylib_cs.Raylib.SetTraceLogLevel(Verbosity.Verbose ? TraceLogLevel.All : TraceLogLevel.Warning);
                Raylib_cs.Raylib.SetTraceLogCallback(&OnTraceLog);
                installed = true;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                MDebug.Log("[NativeLog] The graphics library's log cannot be routed: " + ex.Message);
            }
        }
    }

    /// <summary>While the scope lasts, Raylib's warnings and errors are logged as info.</summary>
    public static IDisposable DemoteWhile()
    {
        Interlocked.Increment(ref demoted);
        return new DemoteScope();
    }

    /// <summary>Gives ALSA a silent error handler (once), so a machine without a sound card prints nothing of it.</summary>
    public static void QuietAlsa()
    {
        if (Verbosity.Verbose || !OperatingSystem.IsLinux())
        {
            return;
        }

        lock (Gate)
        {
            if (alsaQuieted)
            {
                return;
            }

            alsaQuieted = true;
            if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib))
            {
                return; // no ALSA: nothing to quiet
            }

            if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr setHandler))
            {
                // The library stays loaded: the audio library opens the same one and keeps this handler.
                var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
                set(&IgnoreAlsaError);
            }
        }
    }

    /// <summary>Where a Raylib line goes: "warning", "error" or "info" (the last shown only when verbose).</summary>
    internal static string Route(int level, bool demote) =>
        demote || level < RaylibWarning ? "info" : level == RaylibWarning ? "warning" : "error";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Format(format, args);
            switch (Route(level, Volatile.Read(ref demoted) > 0))
            {
                case "warning":
                    MDebug.LogWarning("[Raylib] " + text);
                    break;
                case "error":
                    MDebug.LogErrorAlways("[Raylib] " + text);
                    break;
                default:
                    if (Verbosity.Verbose)
                    {
                        MDebug.Log("[Raylib] " + text);
                    }

                    break;
            }
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a lost log line is the lesser harm.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null)
        {
            return string.Empty;
        }

        byte* buffer = stackalloc byte[MessageBytes];
        int written;
        try
        {
            written = OperatingSystem.IsWindows()
                ? FormatWindows(buffer, MessageBytes, format, args)
                : FormatUnix(buffer, MessageBytes, format, args);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new string(format);
        }

        if (written < 0)
        {
            return new string(format);
        }

        int length = Math.Min(written, MessageBytes - 1);
        return Encoding.UTF8.GetString(buffer, length).TrimEnd();
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int FormatUnix(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int FormatWindows(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private sealed class DemoteScope : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0)
            {
                Interlocked.Decrement(ref demoted);
            }
        }
    }
}
