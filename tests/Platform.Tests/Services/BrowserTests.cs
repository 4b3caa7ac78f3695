/*
 * Tests opening web pages in two layers. The first test goes through the game's browser service,
 * which lets http and https addresses through to its opener and logs a refusal for the rest. The
 * second runs the system opener itself with a chosen program and checks how that program's result
 * is reported.
 */
namespace Bladewave.Platform.Tests.Services;

public class BrowserTests
{
    /// <summary>
    /// The scheme is matched without regard to case. Null and empty addresses are refused with
    /// false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("https://bladewave.example/privacy", true)]
    [InlineData("http://bladewave.example/store?id=1", true)]
    [InlineData("HTTPS://BLADEWAVE.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://bladewave.example/", false)]
    [InlineData("bladewave.example; rm -rf ~", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_reach_the_opener(string? address, bool opened)
    {
        using var game = Core.TestGame.Create();
        // The test game's opener only records addresses, so no browser starts and the count shows
        // what got past the check.
        var opener = (LoggingBrowserOpener)game.Browser.Opener;
        Assert.Equal(opened, game.Browser.Open(address));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened) Assert.Contains(game.Log.ToList(), l => l.StartsWith("error: browser: refused"));
    }

    [Theory]
    // the opener program, whether the page counts as handed on, the reason logged when not
    [InlineData("true", true, null)]
    [InlineData("false", false, "false ended with code 1")]
    [InlineData("bladewave-no-such-opener", false, "could not open")]
    public void The_system_opener_tells_whether_a_page_was_handed_on(string program, bool opened, string? reason)
    {
        // The cases rely on the Unix commands true and false, which just exit with code 0 and 1,
        // so the test passes without checking anything on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var game = Core.TestGame.Create();
        var opener = new SystemBrowserOpener(game.Log, program);
        Assert.Equal(opened, opener.Open(new Uri("https://bladewave.example/store")));
        var errors = game.Log.ToList().Where(l => l.StartsWith("error: browser: could not open https://bladewave.example/store")).ToList();
        if (reason == null) Assert.Empty(errors);
        else Assert.Contains(reason, Assert.Single(errors));
    }
}
