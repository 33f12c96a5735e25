/*
 * Checks which addresses WebPage.Open passes on, in what form, and how it reports a refusal.
 * WebPage.Override swaps the opener for a delegate that records the address and returns true, so
 * the tests start no browser.
 */
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Platform;

namespace Skarvo.Engine.Tests.Platform;

/// <summary>Which addresses reach the browser, and what a machine without one says.</summary>
public sealed class WebPageTests : IDisposable
{
    private readonly TestHarness harness = new();
    private readonly List<string> opened = [];

    public void Dispose()
    {
        // The override is static, so it is cleared here or it would carry over into the next test.
        WebPage.Override(null);
        harness.Dispose();
    }

    /// <summary>
    /// Outer blanks go, an inner blank becomes %20, scheme and host turn to lower case, and an
    /// empty path becomes a slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("  http://example.com/a b  ", "http://example.com/a%20b")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    public void Web_addresses_are_opened_in_their_escaped_form(string address, string url)
    {
        WebPage.Override(u =>
        {
            opened.Add(u);
            return true;
        });

        Assert.True(WebPage.Open(address));

        Assert.Equal([url], opened);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.com/privacy")]
    [InlineData("mailto:someone@example.com")]
    public void Anything_but_a_web_address_is_refused_with_a_log_line(string? address)
    {
        // This opener accepts whatever it gets, so a false result with an empty list proves the
        // refusal came before it was called.
        WebPage.Override(u =>
        {
            opened.Add(u);
            return true;
        });

        Assert.False(WebPage.Open(address));

        Assert.Empty(opened);
        Assert.True(harness.HasLog("[WebPage] Not a web address", Skarvo.Engine.Core.LogType.Warning));
    }

    [Fact]
    public void A_headless_run_logs_the_page_it_would_open()
    {
        // With no override in place, the headless run answers false and only logs.
        Assert.False(WebPage.Open("https://example.com/privacy"));

        Assert.True(harness.HasLog("[WebPage] Would open https://example.com/privacy (a headless run has no browser)"));
    }
}
