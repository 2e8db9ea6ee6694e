using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

/// <summary>Captures every log line while alive (use in the "MDebug" collection only).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ILogConsole previous;
    private readonly MDebug.LogLevel? previousLevel;
    private readonly Recorder recorder = new();

    public LogCapture()
    {
        previous = MDebug.Console;
        previousLevel = MDebug.CurrentLevel;
        MDebug.Console = recorder;
        MDebug.SetLogLevel(MDebug.LogLevel.All);
    }

    /// <summary>Lines as "E:text", "W:text" or "I:text".</summary>
    public IReadOnlyList<string> Lines => recorder.Lines;

    public IEnumerable<string> Errors => recorder.Lines.Where(l => l.StartsWith("E:", StringComparison.Ordinal)).Select(l => l[2..]);

    public void Dispose()
    {
        MDebug.Console = previous;
        MDebug.SetLogLevel(previousLevel ?? MDebug.LogLevel.None);
    }

    private sealed class Recorder : ILogConsole
    {
        private readonly object gate = new();

        public List<string> Lines { get; } = [];

        public void Write(LogSeverity severity, string text, object? context)
        {
            lock (gate)
            {
                Lines.Add(severity.ToString()[0] + ":" + text);
            }
        }
    }
}
