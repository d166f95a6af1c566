/*
 * Checks which addresses UrlOpener passes on to the system and how it reports those it refuses or
 * fails to open. The constructor swaps in a recording launcher after the runner has been created,
 * so no browser starts and the number of launches can be counted. Refusals must leave a warning in
 * the runner's log, and launch failures an error.
 */
namespace Shahrah.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly RecordingUrlLauncher launcher = new();

    public UrlOpenerTests() => UrlOpener.UseLauncher(launcher);

    public void Dispose() => runner.Dispose();

    [Theory]
    [InlineData("https://example.org/page?a=1&b=2", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_handed_to_the_system(string? url, bool opened)
    {
        Assert.Equal(opened, UrlOpener.OpenUrl(url));
        // Besides the return value, the launcher must not have been called at all for a refused
        // address.
        Assert.Equal(opened ? 1 : 0, launcher.Opened.Count);
        if (!opened) Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_as_not_opened()
    {
        // Replaces the recorder set by the constructor, for this test.
        UrlOpener.UseLauncher(new Failing());
        Assert.False(UrlOpener.OpenUrl("https://example.org/"));
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error);
    }

    private sealed class Failing : IUrlLauncher
    {
        /// <summary>
        /// Win32Exception is what Process.Start throws when it can't start a program.
        /// </summary>
        public void Launch(Uri address) => throw new System.ComponentModel.Win32Exception(2, "no opener");
    }
}
