/*
 * Checks two platform calls against a fresh TestHost: which addresses OpenUrl hands to the
 * replaceable opener, and that Quit leaves a stop request on the game loop.
 */
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Platform;

public class AppShellTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://example.org/page?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("/relative/page", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteWebAddressesReachTheOpener(string? url, bool opened)
    {
        var seen = new List<string>();
        // The list stands in for the opener, so no browser starts and its count tells whether the
        // address was passed on.
        AppShell.UrlOpener = seen.Add;
        Assert.Equal(opened, AppShell.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        if (!opened) Assert.True(_host.Logged("OpenUrl ignored"));
        // A refused address must not be echoed in the log; an empty one would match any line, so a
        // control character is searched for instead.
        if (url is not null && !opened) Assert.False(_host.Logged(url.Length > 0 ? url : "\u0001"));
    }

    [Fact]
    public void QuitAsksTheLoopToStop()
    {
        AppShell.Quit();
        Assert.True(BeatDuel.Engine.Core.GameLoop.QuitRequested);
    }
}
