using Racktopia.Engine.Host;

namespace Racktopia.Engine.Platform;

/// <summary>The system clipboard (a private buffer on the headless backend).</summary>
public static class Clipboard
{
    public static string GetText() => EngineHost.Current.platform.GetClipboardText();

    public static void SetText(string text) => EngineHost.Current.platform.SetClipboardText(text ?? string.Empty);
}
