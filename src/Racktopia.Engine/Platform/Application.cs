using System.Reflection;
using Racktopia.Engine.Host;

namespace Racktopia.Engine.Platform;

/// <summary>The running application: focus, quitting and version.</summary>
public static class Application
{
    /// <summary>True while a host runs frames and has not begun to quit.</summary>
    public static bool isPlaying
    {
        get
        {
            EngineHost? host = EngineHost.CurrentOrNull;
            return host != null && host.isRunning && !host.quitting;
        }
    }

    public static bool isFocused => EngineHost.Current.platform.isFocused;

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
        add => EngineHost.Current.applicationQuitting += value;
        remove => EngineHost.Current.applicationQuitting -= value;
    }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => EngineHost.Current.RequestQuit();
}
