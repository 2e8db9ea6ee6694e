using System.Reflection;
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Platform;

/// <summary>The running application: focus, quitting and version.</summary>
public static class Application
{
    /// <summary>True while a host runs frames and has not begun to quit.</summary>
    public static bool isPlaying
    {
        get
        {
            EngineRuntime? host = EngineRuntime.CurrentOrNull;
            return host != null && host.isRunning && !host.quitting;
        }
    }

    public static bool isFocused => EngineRuntime.Current.platform.isFocused;

    /// <summary>The game's version ("major.minor.patch") from the entry assembly.</summary>
    public static string version
    {
        get
        {
            Version? v = (Assembly.GetEntryAssembly() ?? typeof(Application).Assembly).GetName().Version;
            return v == null ? "0.0.0" : v.Major + "." + v.Minor + "." + v.Build;
        }
    }

    /// <summary>Raised once when the current host shuts down.</summary>
    public static event Action? quitting
    {
        add => EngineRuntime.Current.applicationQuitting += value;
        remove => EngineRuntime.Current.applicationQuitting -= value;
    }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => EngineRuntime.Current.RequestQuit();
}
