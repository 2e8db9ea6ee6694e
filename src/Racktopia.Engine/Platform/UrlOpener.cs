using System.Diagnostics;
using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Platform;

/// <summary>
/// Hands web addresses and mail links to the system. Only absolute http, https and mailto addresses are
/// opened; anything else is refused and logged. The address is passed as one argument, never through a shell.
/// </summary>
public static class UrlOpener
{
    /// <summary>Replaces how an accepted address is launched (tests record instead of opening a browser).</summary>
    public static Func<ProcessStartInfo, bool>? launcher { get; set; }

    /// <summary>True when <paramref name="url"/> is an address the game may hand to the system.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096)
        {
            return false;
        }

        for (int i = 0; i < url.Length; i++)
        {
            if (char.IsControl(url[i]) || url[i] == ' ')
            {
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            return url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
        }

        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host)
            && (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Opens the address with the system's handler. False (logged) when refused or when launching fails.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            MDebug.LogError("[UrlOpener] Refused to open '" + url + "': only http, https and mailto addresses are opened");
            return false;
        }

        ProcessStartInfo info = StartInfoFor(url!);
        try
        {
            if (launcher != null)
            {
                return launcher(info);
            }

            using Process? process = Process.Start(info);
            return true;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[UrlOpener] Could not open '" + url + "'");
            return false;
        }
    }

    internal static ProcessStartInfo StartInfoFor(string url)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            // The shell handler of the URL protocol, without cmd.exe in between.
            info.FileName = "rundll32.exe";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info.FileName = "open";
        }
        else
        {
            info.FileName = "xdg-open";
        }

        info.ArgumentList.Add(url);
        return info;
    }
}
