namespace Bladewave.Platform.Tests.Services;

public class BrowserTests
{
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
        var opener = (LoggingBrowserOpener)game.Browser.Opener;
        Assert.Equal(opened, game.Browser.Open(address));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened) Assert.Contains(game.Log.ToList(), l => l.StartsWith("error: browser: refused"));
    }
}
