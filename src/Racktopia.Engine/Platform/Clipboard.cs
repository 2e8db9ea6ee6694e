
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Platform;

/// <summary>The system clipboard (a private buffer on the headless backend).</summary>
public static class Clipboard
{
    public static string GetText() => EngineRuntime.Current.platform.GetClipboardText();

    public static void SetText(string text) => EngineRuntime.Current.platform.SetClipboardText(text ?? string.Empty);
}
