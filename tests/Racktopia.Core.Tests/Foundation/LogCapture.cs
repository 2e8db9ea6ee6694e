using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

/// <summary>
/// Captures the log lines written on the creating thread while alive; lines from other threads (tests
/// running in parallel) go on to the console that was installed before.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ILogConsole previous;
    private readonly MDebug.LogLevel? previousLevel;
    private readonly Recorder recorder;

    public LogCapture()
    {
        previous = MDebug.Console;
        previousLevel = MDebug.CurrentLevel;
        recorder = new Recorder(Environment.CurrentManagedThreadId, previous);
        MDebug.Console = recorder;
        MDebug.SetLogLevel(MDebug.LogLevel.All);
    }

    /// <summary>Lines as "E:text", "W:text" or "I:text".</summary>
    public IReadOnlyList<string> Lines => recorder.Snapshot();

    public IReadOnlyList<string> Errors =>
        recorder.Snapshot().Where(l => l.StartsWith("E:", StringComparison.Ordinal)).Select(l => l[2..]).ToList();

    public void Dispose()
    {
        MDebug.Console = previous;
        MDebug.SetLogLevel(previousLevel ?? MDebug.LogLevel.None);
    }

    private sealed class Recorder(int threadId, ILogConsole next) : ILogConsole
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
            if (Environment.CurrentManagedThreadId != threadId)
            {
                next.Write(severity, text, context);
                return;
            }

            lock (gate)
            {
                lines.Add(severity.ToString()[0] + ":" + text);
            }
        }
    }
}
