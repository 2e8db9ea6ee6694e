using System.Text.RegularExpressions;
using Racktopia.Core.Foundation;

namespace Racktopia.TestSupport;

/// <summary>
/// Captures every log line written by the test's own flow while alive (all levels on), then hands the console
/// back. Tests running in parallel keep their own lines; work started outside the flow is not seen.
/// </summary>
public sealed partial class LogCapture : IDisposable, ILogConsole
{
    private readonly object gate = new();
    private readonly List<(LogSeverity Severity, string Text)> entries = [];
    private readonly IDisposable scope;

    public LogCapture() => scope = MDebug.Capture(this);

    /// <summary>Every line's text in order, colour tags removed.</summary>
    public List<string> Lines => Select(null);

    public List<string> Errors => Select(LogSeverity.Error);

    public List<string> Warnings => Select(LogSeverity.Warning);

    /// <summary>Whether a line of any severity contains the fragment.</summary>
    public bool Contains(string fragment) => Lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Whether a line starts with the prefix, written "E:", "W:" or "I:" and the start of its text.</summary>
    public bool Has(string severityAndPrefix)
    {
        lock (gate)
        {
            return entries.Exists(e => (Tag(e.Severity) + e.Text).StartsWith(severityAndPrefix, StringComparison.Ordinal));
        }
    }

    /// <summary>Forgets the lines captured so far.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public void Write(LogSeverity severity, string text, object? context)
    {
        string bare = ColourTag().Replace(text, string.Empty);
        lock (gate)
        {
            entries.Add((severity, bare));
        }
    }

    public void Dispose() => scope.Dispose();

    private static string Tag(LogSeverity severity) => severity switch
    {
        LogSeverity.Error => "E:",
        LogSeverity.Warning => "W:",
        _ => "I:",
    };

    private List<string> Select(LogSeverity? severity)
    {
        lock (gate)
        {
            var lines = new List<string>(entries.Count);
            foreach ((LogSeverity s, string text) in entries)
            {
                if (severity == null || s == severity)
                {
                    lines.Add(text);
                }
            }

            return lines;
        }
    }

    [GeneratedRegex("</?color(=#[0-9a-fA-F]+)?>")]
    private static partial Regex ColourTag();
}
