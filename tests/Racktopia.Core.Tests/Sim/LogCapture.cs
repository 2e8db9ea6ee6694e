/*
 * Registers itself with MDebug on construction and sorts what it receives into Lines and Errors
 * until Dispose ends the capture, so a test must open it before running the code it watches.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Sim;

/// <summary>Captures every log line of the test's own flow while alive.</summary>
internal sealed class LogCapture : IDisposable, ILogConsole
{
    private readonly IDisposable scope;

    public LogCapture() => scope = MDebug.Capture(this);

    public List<string> Lines { get; } = [];

    public List<string> Errors { get; } = [];

    public void Write(LogSeverity severity, string text, object? context)
    {
        // One lock guards both lists, since an error is added to each.
        lock (Lines)
        {
            Lines.Add(text);
            if (severity == LogSeverity.Error)
            {
                Errors.Add(text);
            }
        }
    }

    public bool Contains(string fragment) => Lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => scope.Dispose();
}
