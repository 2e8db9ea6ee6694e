using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

/// <summary>
/// Captures every log line written by the test's own flow while alive; tests running in parallel keep
/// their own lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Recorder recorder = new();
    private readonly IDisposable scope;

    public LogCapture() => scope = MDebug.Capture(recorder);

    /// <summary>Lines as "E:text", "W:text" or "I:text".</summary>
    public IReadOnlyList<string> Lines => recorder.Snapshot();

    public IReadOnlyList<string> Errors =>
        recorder.Snapshot().Where(l => l.StartsWith("E:", StringComparison.Ordinal)).Select(l => l[2..]).ToList();

    public void Dispose() => scope.Dispose();

    private sealed class Recorder : ILogConsole
    {
        private readonly object gate = new();
        private readonly List<string> lines = [];

        public List<string> Snapshot()
        {
            lock (gate)
            {
                return [.. lines];
            }
        }

        public void Write(LogSeverity severity, string text, object? context)
        {
            lock (gate)
            {
                lines.Add(severity.ToString()[0] + ":" + text);
            }
        }
    }
}
