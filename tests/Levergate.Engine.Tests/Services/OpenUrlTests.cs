/*
 * Checks what AppServices.OpenUrl passes to the UrlOpener hook and what it logs. The constructor
 * puts a list's Add in the hook, so addresses are recorded and no browser starts; Dispose clears
 * it because the hook is static and would outlive the test.
 */
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Services;

public sealed class OpenUrlTests : IDisposable
{
    private readonly List<string> _opened = [];
    private readonly LogCapture _log = new();

    public OpenUrlTests() => AppServices.UrlOpener = _opened.Add;

    public void Dispose()
    {
        AppServices.UrlOpener = null;
        _log.Dispose();
    }

    /// <summary>
    /// What arrives is the parsed address, not the raw text: a bare host gains a slash, a space
    /// becomes %20 and a quote %22.
    /// </summary>
    [Theory]
    [InlineData("https://store.levergate.example/details?id=com.levergate.game", "https://store.levergate.example/details?id=com.levergate.game")]
    [InlineData("http://studio.levergate.example", "http://studio.levergate.example/")]
    [InlineData("https://studio.levergate.example/a page\"; rm -rf ~", "https://studio.levergate.example/a%20page%22;%20rm%20-rf%20~")]
    public void AWebAddressIsHandedOnInItsEscapedForm(string url, string handedOn)
    {
        AppServices.OpenUrl(url);

        Assert.Equal([handedOn], _opened);
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("mailto:studio@levergate.example")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("https://")]
    [InlineData("")]
    public void AnythingElseIsRefusedWithAnError(string url)
    {
        AppServices.OpenUrl(url);

        Assert.Empty(_opened);
        Assert.Contains(_log.Errors, e => e.Contains("only absolute http and https addresses", StringComparison.Ordinal));
    }
}
