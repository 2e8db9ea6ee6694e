using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Tests;

/// <summary>Collects log lines while alive (all levels on), then restores the console.</summary>
public sealed class LogCapture : IDisposable, ILogConsole
{
    private readonly IDisposable scope;

    public LogCapture()
    {
        scope = MDebug.Capture(this);
    }

    public List<string> lines { get; } = new();

    public void Write(LogSeverity severity, string text, object? context)
    {
        lock (lines)
        {
            // Colour shortcuts wrap the text in a colour tag; tests compare the bare message.
            lines.Add(System.Text.RegularExpressions.Regex.Replace(text, "</?color(=#[0-9a-fA-F]+)?>", string.Empty));
        }
    }

    public void Dispose() => scope.Dispose();
}
