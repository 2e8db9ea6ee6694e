using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Progress;

/// <summary>Captures every log line of the test's own flow for the lifetime of a test.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly Recorder recorder = new();
    private readonly IDisposable scope;

    public LogRecorder() => scope = MDebug.Capture(recorder);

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

    public void Dispose() => scope.Dispose();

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
