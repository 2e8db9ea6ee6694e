using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Sim;

/// <summary>
/// Captures the log lines written on the creating thread at level All while alive (lines of tests running
/// on other threads are dropped); use only in the "MDebug" collection.
/// </summary>
internal sealed class LogCapture : IDisposable, ILogConsole
{
    private readonly ILogConsole previous;
    private readonly MDebug.LogLevel? previousLevel;
    private readonly int threadId = Environment.CurrentManagedThreadId;

    public LogCapture()
    {
        previous = MDebug.Console;
        previousLevel = MDebug.CurrentLevel;
        MDebug.Console = this;
        MDebug.SetLogLevel(MDebug.LogLevel.All);
    }

    public List<string> Lines { get; } = [];

    public List<string> Errors { get; } = [];

    public void Write(LogSeverity severity, string text, object? context)
    {
        if (Environment.CurrentManagedThreadId != threadId)
        {
            return;
        }

        Lines.Add(text);
        if (severity == LogSeverity.Error)
        {
            Errors.Add(text);
        }
    }

    public bool Contains(string fragment) => Lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        MDebug.Console = previous;
        MDebug.SetLogLevel(previousLevel ?? MDebug.LogLevel.None);
    }
}
