using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Progress;

/// <summary>Captures MDebug output for the lifetime of a test; use only in the "MDebug" collection.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly ILogConsole previous;
    private readonly Recorder recorder = new();

    public LogRecorder(MDebug.LogLevel level = MDebug.LogLevel.All)
    {
        previous = MDebug.Console;
        MDebug.Console = recorder;
        MDebug.SetLogLevel(level);
    }

    /// <summary>Every line as "I:text", "W:text" or "E:text".</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (recorder.Lines)
            {
                return recorder.Lines.ToArray();
            }
        }
    }

    public bool Has(string severityAndPrefix) => Lines.Any(l => l.StartsWith(severityAndPrefix, StringComparison.Ordinal));

    public void Dispose()
    {
        MDebug.Console = previous;
        MDebug.SetLogLevel(MDebug.LogLevel.None);
    }

    private sealed class Recorder : ILogConsole
    {
        public List<string> Lines { get; } = [];

        public void Write(LogSeverity severity, string text, object? context)
        {
            lock (Lines)
            {
                Lines.Add(severity.ToString()[0] + ":" + text);
            }
        }
    }
}
