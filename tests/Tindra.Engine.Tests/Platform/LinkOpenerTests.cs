/*
 * Checks which links LinkOpener accepts and how it launches them on each desktop system. The
 * constructor replaces the static ProcessStarter with one that only records the ProcessStartInfo,
 * so no browser or mail program starts. Tests call Open, then inspect the recorded start and the
 * captured log. Dispose restores the static settings, which would otherwise carry over into later
 * tests.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly List<ProcessStartInfo> _started = new();
    private readonly LogCapture _log = new();

    public LinkOpenerTests() => LinkOpener.ProcessStarter = _started.Add;

    public void Dispose()
    {
        LinkOpener.ResetToDefaults();
        _log.Dispose();
    }

    /// <summary>
    /// Schemes match without regard to case. An https link needs a host, and raw spaces or line
    /// breaks are refused, while shell characters such as ";" and "$(" are allowed because no shell
    /// reads them on the Unix path.
    /// </summary>
    [Theory]
    [InlineData("https://tindra.app/store/app.tindra.toyphone", true)]
    [InlineData("HTTPS://example.com", true)]
    [InlineData("mailto:support@tindra.app?subject=FeedBack%20-%20Tindra&body=%0D%0A", true)]
    [InlineData("https://example.com/a;rm%20-rf%20~&x=$(id)", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\nsecond", false)]
    [InlineData("", false)]
    public void Only_https_and_mailto_links_reach_the_opener(string url, bool opens)
    {
        Assert.Equal(opens, LinkOpener.Open(url));
        // The return value alone is not enough: a refused link must not have started anything
        // either.
        Assert.Equal(opens ? 1 : 0, _started.Count);
        Assert.Contains(_log.Messages, m => m.Contains(opens ? "Opening link" : "Link refused"));
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open")]
    [InlineData(DesktopSystem.MacOS, "open")]
    public void Unix_openers_get_the_link_as_one_argument_without_a_shell(DesktopSystem system, string opener)
    {
        LinkOpener.System = system;
        // The quotes, pipe and "$(x)" would be split or expanded if the link passed through a
        // shell or a joined command line.
        const string url = "https://example.com/a;b&c=$(x)|y'z\"";

        LinkOpener.Open(url);

        var info = Assert.Single(_started);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { url }, info.ArgumentList);
        // ProcessStartInfo accepts either Arguments or ArgumentList, not both, so the string form
        // must stay empty.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Windows_hands_the_link_to_the_shell_association()
    {
        LinkOpener.System = DesktopSystem.Windows;

        LinkOpener.Open("mailto:a@b.c");

        var info = Assert.Single(_started);
        // With UseShellExecute on, Windows takes the link itself as the thing to open and finds
        // the program registered for its scheme.
        Assert.Equal("mailto:a@b.c", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_nothing_else_happens()
    {
        // Process.Start throws this exception type when the program does not exist; Open has to
        // turn it into false and a warning.
        LinkOpener.ProcessStarter = _ => throw new Win32Exception(2, "No such file or directory");

        Assert.False(LinkOpener.Open("https://example.com"));

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("No such file"));
    }
}
