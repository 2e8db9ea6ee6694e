/*
 * Stands in for the log console while it is alive, collecting what is written so that tests can
 * assert on it. The constructor installs it through MDebug.Capture and Dispose ends that capture,
 * so it belongs in a using declaration placed before the calls under test.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Tests.Anim;

/// <summary>Captures log lines for the duration of a test and restores the console afterwards.</summary>
public sealed class LogRecorder : ILogConsole, IDisposable
{
    private readonly IDisposable scope;
    private readonly List<string> lines = [];

    public LogRecorder()
    {
        scope = MDebug.Capture(this);
    }

    /// <summary>
    /// Returns a copy made under the lock, so a caller can enumerate it while more lines arrive.
    /// </summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public List<string> Errors { get; } = [];

    /// <summary>
    /// An error goes into both lists; the context object is not kept.
    /// </summary>
    public void Write(LogSeverity severity, string text, object? context)
    {
        lock (lines)
        {
            lines.Add(text);
            if (severity == LogSeverity.Error)
            {
                Errors.Add(text);
            }
        }
    }

    public bool Contains(string fragment)
    {
        foreach (string line in Lines)
        {
            if (line.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => scope.Dispose();
}
