using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Tests;

/// <summary>Collects log lines while alive (all levels on), then restores the console.</summary>
public sealed class LogCapture : IDisposable, ILogConsole
{
    private readonly ILogConsole previous;
    private readonly MDebug.LogLevel? previousLevel;

    public LogCapture()
    {
        previous = MDebug.Console;
        previousLevel = MDebug.CurrentLevel;
        MDebug.Console = this;
        MDebug.SetLogLevel(MDebug.LogLevel.All);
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

    public void Dispose()
    {
        MDebug.Console = previous;
        MDebug.SetLogLevel(previousLevel ?? MDebug.LogLevel.None);
    }
}
