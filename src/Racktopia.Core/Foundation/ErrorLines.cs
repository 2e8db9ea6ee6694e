namespace Racktopia.Core.Foundation;

/// <summary>
/// Collects the errors logged during a read (install with <see cref="MDebug.Capture"/>), so that a caller can
/// give one line of its own and log the rest only when it wants them.
/// </summary>
internal sealed class ErrorLines : ILogConsole
{
    private const int Limit = 100;

    public List<string> Lines { get; } = [];

    /// <summary>The first error without its tag and the file name a reader prefixes ("[GameJson] x.json: ").</summary>
    public string? First
    {
        get
        {
            if (Lines.Count == 0)
            {
                return null;
            }

            string text = Lines[0];
            if (text.StartsWith('['))
            {
                int tagEnd = text.IndexOf("] ", StringComparison.Ordinal);
                text = tagEnd >= 0 ? text[(tagEnd + 2)..] : text;
            }

            int colon = text.IndexOf(": ", StringComparison.Ordinal);
            return colon >= 0 && Lines[0].StartsWith("[GameJson]", StringComparison.Ordinal) ? text[(colon + 2)..] : text;
        }
    }

    public void Write(LogSeverity severity, string text, object? context)
    {
        if (severity >= LogSeverity.Error && Lines.Count < Limit)
        {
            Lines.Add(text);
        }
    }

    /// <summary>Logs the collected lines after all.</summary>
    public void Replay()
    {
        foreach (string line in Lines)
        {
            MDebug.LogErrorAlways(line);
        }
    }
}
