/*
 * Checks which addresses UrlOpener accepts and how it hands them to the system. The second test
 * swaps the static launcher for one that records the start information, so no process is started.
 */
using System.Diagnostics;

namespace Racktopia.Engine.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>
    /// The scheme is compared without regard to case, and a web address needs a host. Spaces, line
    /// breaks, a leading dash, empty text and null are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/learn-more", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/a?b=c&d=e", true)]
    [InlineData("mailto:feedback@example.com?subject=Racktopia%20Feedback", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.com", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/ --help", false)]
    [InlineData("https://example.com/\n-x", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_https_and_mailto_are_allowed(string? url, bool allowed) =>
        Assert.Equal(allowed, UrlOpener.IsAllowed(url));

    [Fact]
    public void Open_passes_the_address_as_one_argument_without_a_shell_and_refuses_others()
    {
        var launched = new List<ProcessStartInfo>();
        UrlOpener.launcher = info =>
        {
            launched.Add(info);
            return true;
        };
        try
        {
            using var capture = new LogCapture();
            Assert.True(UrlOpener.Open("https://example.com/a b".Replace(" ", "%20", StringComparison.Ordinal)));
            Assert.False(UrlOpener.Open("file:///etc/passwd"));
            ProcessStartInfo info = Assert.Single(launched);
            Assert.False(info.UseShellExecute);
            // The address is the last entry of ArgumentList, still in one piece, and the Arguments
            // string stays empty.
            Assert.Equal("https://example.com/a%20b", info.ArgumentList[^1]);
            Assert.Equal(string.Empty, info.Arguments);
            Assert.Contains(capture.Lines, l => l.StartsWith("[UrlOpener] Refused to open 'file:///etc/passwd'", StringComparison.Ordinal));
        }
        finally
        {
            // The launcher is static, so it is reset even after a failed check; otherwise later
            // tests would keep using the recorder.
            UrlOpener.launcher = null;
        }
    }
}
