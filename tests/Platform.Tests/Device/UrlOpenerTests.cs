/*
 * Checks which links UrlOpener hands to its process launcher and how it refuses the others.
 * RecordingLauncher stands in for the system, so no process is started: it keeps the start
 * information or throws a chosen exception. A test judges the outcome by the return value, the
 * recorded starts and the captured warnings.
 */
using System.ComponentModel;
using System.Diagnostics;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Tests.Device;

public class UrlOpenerTests
{
    /// <summary>
    /// The schemes accepted are https, http in either case, and market. The last link is full of
    /// characters that a shell would act on.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/shop?id=com.other.game")]
    [InlineData("HTTP://Example.COM/a%20b")]
    [InlineData("market://details?id=com.other.game")]
    [InlineData("https://example.com/\";rm${IFS}-rf${IFS}~;`reboot`&&echo\"|cat>x")]
    public void An_allowed_link_goes_to_the_desktop_opener_unchanged_as_one_argument_without_a_shell(string url)
    {
        var launcher = new RecordingLauncher();

        Assert.True(new UrlOpener(launcher, "opener").Open(url));

        var start = Assert.Single(launcher.Started);
        Assert.Equal("opener", start.FileName);
        Assert.False(start.UseShellExecute);
        // Exact comparison: upper case and %20 must survive, so the link may not be rebuilt from a
        // parsed form. As a single list item it needs no quoting, and ProcessStartInfo does not
        // allow Arguments to be used beside the list.
        Assert.Equal([url], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }

    /// <summary>
    /// "market:details" has an accepted scheme but no "//" and so no host, which is a different
    /// refusal from a wrong scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "links of the scheme \"file\" are not opened")]
    [InlineData("javascript:alert(1)", "links of the scheme \"javascript\" are not opened")]
    [InlineData("ftp://example.com/file?token=SECRET", "links of the scheme \"ftp\" are not opened")]
    [InlineData("mailto:someone@example.com", "links of the scheme \"mailto\" are not opened")]
    [InlineData("market:details?id=com.other.game", "it names no host")]
    [InlineData("https://example.com/a b", "it holds spaces or control characters")]
    [InlineData("https://example.com/\nrm", "it holds spaces or control characters")]
    [InlineData("https:///no-host", "it is not an absolute link")]
    [InlineData("example.com/shop", "it is not an absolute link")]
    [InlineData("", "it is not an absolute link")]
    [InlineData(null, "it is not an absolute link")]
    public void Any_other_link_is_refused_with_a_warning_that_does_not_repeat_it(string? url, string reason)
    {
        using var log = new LogCapture();
        var launcher = new RecordingLauncher();

        Assert.False(new UrlOpener(launcher, "opener").Open(url));

        Assert.Empty(launcher.Started);
        // The whole list is compared, so there is exactly one warning, and it may hold the scheme
        // but no other part of the link, such as a token in its query.
        Assert.Equal(["Refused to open a link: " + reason + "."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_warning_not_a_crash()
    {
        using var log = new LogCapture();
        // Process.Start throws this type when a program cannot be started; its message ends up in
        // the warning.
        var launcher = new RecordingLauncher { Failure = new Win32Exception(2, "No such file or directory") };

        Assert.False(new UrlOpener(launcher, "opener").Open("https://example.com"));
        Assert.Equal(["Could not start opener to open a link: No such file or directory"], log.Messages(LogLevel.Warning));
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public Exception? Failure { get; init; }

        public void Start(ProcessStartInfo startInfo)
        {
            // Throws before recording, so Started lists only launches that went through.
            if (Failure is not null)
            {
                throw Failure;
            }

            Started.Add(startInfo);
        }
    }
}
