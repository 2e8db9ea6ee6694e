using Racktopia.Core.Foundation;

namespace Racktopia.Tests.Audio;

/// <summary>
/// Captures log lines at level All while alive; tests using it run in the serial audio collection. Background
/// work of earlier tests may still log, so assertions look only at audio lines.
/// </summary>
internal sealed class LogRecorder : IDisposable, ILogConsole
{
    private readonly IDisposable scope;
    private readonly object gate = new();
    private readonly List<string> lines = new();

    public LogRecorder()
    {
        scope = MDebug.Capture(this);
    }

    public List<string> Errors
    {
        get
        {
            lock (gate)
            {
                return lines.Where(l => l.StartsWith("E:", StringComparison.Ordinal)).Select(l => l[2..]).ToList();
            }
        }
    }

    public List<string> Warnings
    {
        get
        {
            lock (gate)
            {
                return lines.Where(l => l.StartsWith("W:", StringComparison.Ordinal)).Select(l => l[2..]).ToList();
            }
        }
    }

    public void Write(LogSeverity severity, string text, object? context)
    {
        lock (gate)
        {
            lines.Add(severity.ToString()[0] + ":" + text);
        }
    }

    public void Dispose() => scope.Dispose();
}
