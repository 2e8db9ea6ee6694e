/*
 * Pins how MDebug filters log lines by level, writes colours and diverts output to a capture.
 * Console and level are static state, so the constructor swaps in a RecordingConsole and Dispose
 * undoes it after each test. The recorder turns a call into a line such as "W:x", which the tests
 * compare in order.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests;

[Collection("MDebug")]
public sealed class MDebugTests : IDisposable
{
    private readonly RecordingConsole console = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the old console before it
    /// is replaced.
    /// </summary>
    private readonly ILogConsole previous = MDebug.Console;

    public MDebugTests() => MDebug.Console = console;

    public void Dispose()
    {
        MDebug.Console = previous;
        MDebug.SetLogLevel(MDebug.LogLevel.None);
    }

    /// <summary>
    /// LogRed writes at info severity, so its line passes only at All, although the text is red.
    /// </summary>
    [Theory]
    [InlineData(MDebug.LogLevel.All, "I:x|W:x|E:x|I:<color=#ff4747>x</color>")]
    [InlineData(MDebug.LogLevel.WarningAndAbove, "W:x|E:x")]
    [InlineData(MDebug.LogLevel.ErrorOnly, "E:x")]
    [InlineData(MDebug.LogLevel.None, "")]
    public void Level_filters_whole_severities(MDebug.LogLevel level, string expected)
    {
        MDebug.SetLogLevel(level);
        MDebug.Log("x");
        MDebug.LogWarning("x");
        MDebug.LogError("x");
        MDebug.LogRed("x");
        Assert.Equal(expected, string.Join('|', console.Lines));
    }

    [Fact]
    public void Colour_value_is_written_as_upper_case_hex()
    {
        MDebug.SetLogLevel(MDebug.LogLevel.All);
        MDebug.LogColor(0x0a, 0xff, 0x10, "m");
        Assert.Equal(["I:<color=#0AFF10>m</color>"], console.Lines);
    }

    [Fact]
    public void Exceptions_reach_the_console_whatever_the_level()
    {
        MDebug.SetLogLevel(MDebug.LogLevel.None);
        MDebug.LogException(new InvalidOperationException("boom"), "[Thing]");
        Assert.Equal(["E:[Thing] InvalidOperationException: boom"], console.Lines);
    }

    [Fact]
    public async Task A_capture_takes_every_severity_of_its_own_flow_only()
    {
        MDebug.SetLogLevel(MDebug.LogLevel.None);
        var captured = new RecordingConsole();
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Task other;
        using (MDebug.Capture(captured))
        {
            // Started outside the flow: its line must not reach this capture.
            using (ExecutionContext.SuppressFlow())
            {
                other = Task.Run(() =>
                {
                    started.Set();
                    release.Wait();
                    MDebug.LogError("other");
                });
            }

            // Waiting here proves the other task runs while the capture is open; awaiting it
            // before the capture ends makes its line a real test of flow separation.
            started.Wait();
            MDebug.Log("a");
            MDebug.LogWarning("b");
            MDebug.LogGreen("c");
            release.Set();
            await other;
            // This task inherits the execution context, so its line belongs to the capture.
            await Task.Run(() => MDebug.LogError("child"));
        }

        // With the capture disposed, level None applies again and the line reaches neither
        // recorder.
        MDebug.LogError("after");
        Assert.Equal(["I:a", "W:b", "I:<color=#46eb5d>c</color>", "E:child"], captured.Lines);
        Assert.Empty(console.Lines);
    }

    private sealed class RecordingConsole : ILogConsole
    {
        public List<string> Lines { get; } = [];

        public void Write(LogSeverity severity, string text, object? context) =>
            Lines.Add(severity.ToString()[0] + ":" + text);
    }
}
