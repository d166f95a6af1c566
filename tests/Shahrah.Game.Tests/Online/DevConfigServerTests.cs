/*
 * Runs the development configuration server on a real loopback port and checks that the game can
 * use what it serves. The constructor starts the server and resets the static values; one test
 * then points the loader at it through the environment variable, another fetches the message
 * picture and an unknown path directly. Both the environment variable and the static values
 * outlive a test, so Dispose restores the one and resets the other.
 */
using Shahrah.DevServer;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Tests.Shell;

namespace Shahrah.Game.Tests.Online;

public sealed class DevConfigServerTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly DevConfigServer server = new(LoopbackServer.FreePort());
    /// <summary>
    /// Null when the variable was not set; passing null back in Dispose removes it again.
    /// </summary>
    private readonly string? environmentAddress = Environment.GetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable);

    public DevConfigServerTests()
    {
        server.Start();
        // A new record has zeros for its race rewards, so values left by an earlier test cannot
        // satisfy the wait for 3000.
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, environmentAddress);
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
        server.Dispose();
        runner.Dispose();
    }

    [Fact]
    public void The_game_pointed_at_the_server_through_the_environment_takes_its_sample_values()
    {
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, server.ConfigAddress);
        runner.LoadScene("Loader", _ =>
        {
            var loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
            loader.FirstEntryValues = BuiltInConstantValues.Create();
        });
        runner.WaitFor(() => GrabOnlineValues.ConstValues.RacePosRewards[0] == 3000, "the server's sample values");

        var expected = SampleConfiguration.Values(server.BaseAddress);
        // The records hold arrays, which compare by reference, so their JSON texts are compared to
        // cover every serialized field.
        Assert.Equal(JsonSaveSystemText(expected), JsonSaveSystemText(GrabOnlineValues.ConstValues));
        Assert.Equal(2, GrabOnlineValues.ConstValues.In_AppMessage.Length);
    }

    [Fact]
    public void The_message_picture_decodes_and_unknown_paths_are_not_found()
    {
        var picture = WebRequest.GetTexture(server.BaseAddress + SampleConfiguration.PicturePath).SendWebRequest();
        var missing = WebRequest.Get(server.BaseAddress + "/nothing").SendWebRequest();
        // Both requests are already under way, so one wait covers them in whichever order they
        // finish.
        runner.WaitFor(() => picture.IsDone && missing.IsDone, "both downloads to finish");

        Assert.Equal(WebRequestResult.Success, picture.Result);
        Assert.Equal((256, 128), (picture.Texture!.Width, picture.Texture.Height));
        Assert.Equal(WebRequestResult.ProtocolError, missing.Result);
        Assert.Equal(404, missing.ResponseCode);
    }

    /// <summary>
    /// One value from each side of the TCP port range, 1 to 65535.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(70000)]
    public void A_port_outside_the_range_is_refused(int port)
    {
        // The constructor itself must throw, before Start is called, so no server is left to
        // dispose.
        Assert.Throws<ArgumentOutOfRangeException>(() => new DevConfigServer(port));
    }

    private static string JsonSaveSystemText(GrabOnlineValues.Constant_values values) => Shahrah.Game.State.JsonSaveSystem.ToJson(values);
}
