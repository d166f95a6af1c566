/*
 * Tests the internet check against a loopback server, and the link and quit calls of two
 * components against a recording launcher. Check starts a request, then steps frames until one of
 * the two callbacks has run, because the answer arrives while the runner steps. The launcher is
 * installed before each test, so opened addresses end up in its Opened list.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Tests.Shell;

public sealed class ApplicationOptionsTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly LoopbackServer server = new();
    private readonly RecordingUrlLauncher launcher = new();

    public ApplicationOptionsTests()
    {
        UrlOpener.UseLauncher(launcher);
        runner.LoadScene("Options", _ => { });
    }

    public void Dispose()
    {
        server.Dispose();
        runner.Dispose();
    }

    /// <summary>Checks the address, steps frames until an action ran, then a little longer.</summary>
    private (int success, int failed) Check(string address)
    {
        int success = 0, failed = 0;
        ApplicationOptions.CheckInternetConnection(() => success++, () => failed++, address);
        Assert.Equal((0, 0), (success, failed)); // the answer comes later, never in the call
        runner.WaitFor(() => success + failed > 0, "the check's answer");
        // Five more frames let a second callback show up in the counts.
        runner.Step(5);
        return (success, failed);
    }

    [Theory]
    [InlineData(200, 1, 0)]
    [InlineData(204, 1, 0)]
    [InlineData(404, 0, 1)]
    [InlineData(503, 0, 1)]
    public void The_check_calls_success_only_for_a_normal_answer(int status, int success, int failed)
    {
        server.Answer("/", status, "");
        Assert.Equal((success, failed), Check(server.Url("/")));
    }

    [Fact]
    public void An_unreachable_address_calls_failed()
    {
        // No HTTP status comes back here, yet the caller gets the same single failed call as for a
        // 404.
        Assert.Equal((0, 1), Check($"http://127.0.0.1:{LoopbackServer.FreePort()}/"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("file:///etc/hosts")]
    public void A_check_that_cannot_be_made_calls_neither_action_and_logs_an_error(string address)
    {
        int calls = 0;
        ApplicationOptions.CheckInternetConnection(() => calls++, () => calls++, address);
        // Neither callback is expected, so there is nothing to wait for and a fixed number of
        // frames is stepped.
        runner.Step(10);
        Assert.Equal(0, calls);
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("internet check"));
    }

    [Fact]
    public void Both_option_components_open_pages_and_quit()
    {
        var go = new GameObject("Options");
        var options = go.AddComponent<ApplicationOptions>();
        var other = go.AddComponent<Aplicatinoptions>();
        options.OpenUrl("https://example.org/store");
        other.OpenURL("mailto:support@example.org");
        other.OpenURL("file:///etc/passwd");
        // The file address is missing from the list: OpenURL passes on the mail address but drops
        // that one without throwing.
        Assert.Equal(["https://example.org/store", "mailto:support@example.org"], launcher.Opened);

        Assert.False(Application.IsQuitRequested);
        options.ExitGame();
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>
    /// Tested apart from ExitGame, since the quit flag would already be set there and Exit would
    /// prove nothing.
    /// </summary>
    [Fact]
    public void The_other_exit_quits_too()
    {
        new GameObject("Options").AddComponent<Aplicatinoptions>().Exit();
        Assert.True(Application.IsQuitRequested);
    }
}
