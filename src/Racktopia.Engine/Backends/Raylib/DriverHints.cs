using System.Runtime.InteropServices;
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary>
/// Settings handed to the OpenGL driver before the window's context exists. On Linux, Mesa's threaded GL
/// ("mesa_glthread") runs the driver's own work, which on the software renderer includes every vertex and
/// triangle of the room, on a thread of its own, beside the game's frame. A value the user set is kept.
/// </summary>
internal static partial class DriverHints
{
    public const string ThreadedGl = "mesa_glthread";
    public const string DriverDebug = "MESA_DEBUG";

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadedGl) != null)
        {
            return;
        }

        try
        {
            // the driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change
            _ = SetEnv(ThreadedGl, "true", 0);

            // The driver announces every option set through the environment, ours included, unless told
            // to be silent; --verbose keeps the announcement.
            if (!Verbosity.Verbose)
            {
                _ = SetEnv(DriverDebug, "silent", 0);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // no C library to ask: the driver keeps its default
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
