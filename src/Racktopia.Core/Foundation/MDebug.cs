using System.Globalization;
using System.Text;

namespace Racktopia.Core.Foundation;

/// <summary>Severity of a line written to the log console.</summary>
public enum LogSeverity
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines end up. The default writes to standard error; tests install a recorder.</summary>
public interface ILogConsole
{
    void Write(LogSeverity severity, string text, object? context);
}

/// <summary>Writes log lines to standard error, one per line, prefixed by their severity.</summary>
public sealed class StdErrLogConsole : ILogConsole
{
    private readonly object gate = new();

    public void Write(LogSeverity severity, string text, object? context)
    {
        string prefix = severity switch
        {
            LogSeverity.Warning => "warning: ",
            LogSeverity.Error => "error: ",
            _ => string.Empty,
        };
        lock (gate)
        {
#pragma warning disable RS0030 // the one place where Core writes to the process's error stream
            Console.Error.WriteLine(prefix + text);
#pragma warning restore RS0030
        }
    }
}

/// <summary>
/// The one logging facade. Sinks are swapped for empty ones when their severity is off, so disabled
/// logging costs an empty call. Nothing is logged until a level is set.
/// </summary>
public static class MDebug
{
    public enum LogLevel
    {
        All = 0,
        WarningAndAbove = 1,
        ErrorOnly = 2,
        None = 3,
    }

    private static Action<object?, object?> logDelegate = Empty;
    private static Action<object?, object?> logWarningDelegate = Empty;
    private static Action<object?, object?> logErrorDelegate = Empty;
    private static Action<string, object?, object?> logColorStringDelegate = EmptyColor;
    private static Action<(byte R, byte G, byte B), object?, object?> logColorColorDelegate = EmptyColorValue;
    private static readonly StringBuilder strBuilder = new(256);
    private static Func<object?, string> formatMessage = m => m?.ToString() ?? "null";

    private static readonly AsyncLocal<ILogConsole?> flowCapture = new();
    private static int activeCaptures;

    /// <summary>The console that enabled sinks write to.</summary>
    public static ILogConsole Console { get; set; } = new StdErrLogConsole();

    /// <summary>
    /// Sends every line logged on the current flow of execution (this thread and the tasks it starts) to
    /// <paramref name="target"/>, at every severity, until the returned scope is disposed. Other flows keep
    /// the global console and level, so tests running in parallel never see each other's lines.
    /// </summary>
    public static IDisposable Capture(ILogConsole target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var scope = new CaptureScope(flowCapture.Value);
        flowCapture.Value = target;
        Interlocked.Increment(ref activeCaptures);
        return scope;
    }

    private static ILogConsole? Captured => Volatile.Read(ref activeCaptures) == 0 ? null : flowCapture.Value;

    /// <summary>The level last set; null before any call of <see cref="SetLogLevel"/>.</summary>
    public static LogLevel? CurrentLevel { get; private set; }

    public static void SetLogLevel(LogLevel level)
    {
        logDelegate = Empty;
        logWarningDelegate = Empty;
        logErrorDelegate = Empty;
        logColorStringDelegate = EmptyColor;
        logColorColorDelegate = EmptyColorValue;
        CurrentLevel = level;
        switch (level)
        {
            case LogLevel.ErrorOnly:
                logErrorDelegate = ConsoleError;
                break;
            case LogLevel.WarningAndAbove:
                logWarningDelegate = ConsoleWarning;
                logErrorDelegate = ConsoleError;
                break;
            case LogLevel.All:
                logDelegate = ConsoleInfo;
                logColorStringDelegate = ConsoleColorString;
                logColorColorDelegate = ConsoleColorValue;
                logWarningDelegate = ConsoleWarning;
                logErrorDelegate = ConsoleError;
                break;
            default:
                break;
        }
    }

    /// <summary>Replaces the message formatter; null restores the standard text form.</summary>
    public static void SetFormatter(Func<object?, string>? formatter) =>
        formatMessage = formatter ?? (m => m?.ToString() ?? "null");

    /// <summary>
    /// Whether an info line would be written anywhere (a capture on this flow, or the level set to all): hot
    /// paths test it before formatting a line that would only be thrown away.
    /// </summary>
    public static bool InfoEnabled => Captured is not null || CurrentLevel == LogLevel.All;

    public static void Log(object? message, object? context = null)
    {
        if (Captured is { } capture)
        {
            capture.Write(LogSeverity.Info, formatMessage(message), context);
            return;
        }

        logDelegate(message, context);
    }

    public static void LogWarning(object? message, object? context = null)
    {
        if (Captured is { } capture)
        {
            capture.Write(LogSeverity.Warning, formatMessage(message), context);
            return;
        }

        logWarningDelegate(message, context);
    }

    public static void LogError(object? message, object? context = null)
    {
        if (Captured is { } capture)
        {
            capture.Write(LogSeverity.Error, formatMessage(message), context);
            return;
        }

        logErrorDelegate(message, context);
    }

    /// <summary>
    /// Logs an exception caught at a boundary. Always reaches the console as an error, whatever the level,
    /// because a swallowed failure must stay visible to whoever runs the game.
    /// </summary>
    public static void LogException(Exception exception, string where, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ILogConsole console = Captured ?? Console;
        console.Write(LogSeverity.Error, where + " " + exception.GetType().Name + ": " + exception.Message, context);
        if (CurrentLevel == LogLevel.All)
        {
            console.Write(LogSeverity.Info, exception.ToString(), context);
        }
    }

    /// <summary>An error that is written whatever the level (file failures and guarded callbacks).</summary>
    public static void LogErrorAlways(object? message, object? context = null) =>
        (Captured ?? Console).Write(LogSeverity.Error, formatMessage(message), context);

    public static void LogRed(object? message, object? context = null) => LogColorString("ff4747", message, context);

    public static void LogOrange(object? message, object? context = null) => LogColorString("ff7247", message, context);

    public static void LogGreen(object? message, object? context = null) => LogColorString("46eb5d", message, context);

    public static void LogBlue(object? message, object? context = null) => LogColorString("0099c1", message, context);

    public static void LogPink(object? message, object? context = null) => LogColorString("ff80fb", message, context);

    /// <summary>Logs in the colour given as 8-bit channels (alpha is dropped).</summary>
    public static void LogColor(byte r, byte g, byte b, object? message, object? context = null)
    {
        if (Captured is not null)
        {
            ConsoleColorValue((r, g, b), message, context);
            return;
        }

        logColorColorDelegate((r, g, b), message, context);
    }

    private static void LogColorString(string hex, object? message, object? context)
    {
        if (Captured is not null)
        {
            ConsoleColorString(hex, message, context);
            return;
        }

        logColorStringDelegate(hex, message, context);
    }

    private static void Empty(object? message, object? context)
    {
    }

    private static void EmptyColor(string hex, object? message, object? context)
    {
    }

    private static void EmptyColorValue((byte R, byte G, byte B) color, object? message, object? context)
    {
    }

    private static void ConsoleInfo(object? message, object? context) =>
        Console.Write(LogSeverity.Info, formatMessage(message), context);

    private static void ConsoleWarning(object? message, object? context) =>
        Console.Write(LogSeverity.Warning, formatMessage(message), context);

    private static void ConsoleError(object? message, object? context) =>
        Console.Write(LogSeverity.Error, formatMessage(message), context);

    private static void ConsoleColorString(string hex, object? message, object? context)
    {
        string text;
        lock (strBuilder)
        {
            strBuilder.Clear();
            strBuilder.Append("<color=#").Append(hex).Append('>').Append(formatMessage(message)).Append("</color>");
            text = strBuilder.ToString();
        }

        (Captured ?? Console).Write(LogSeverity.Info, text, context);
    }

    private static void ConsoleColorValue((byte R, byte G, byte B) color, object? message, object? context) =>
        ConsoleColorString(
            color.R.ToString("X2", CultureInfo.InvariantCulture)
                + color.G.ToString("X2", CultureInfo.InvariantCulture)
                + color.B.ToString("X2", CultureInfo.InvariantCulture),
            message,
            context);

    private sealed class CaptureScope(ILogConsole? previous) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) != 0)
            {
                return;
            }

            flowCapture.Value = previous;
            Interlocked.Decrement(ref activeCaptures);
        }
    }
}
