/*
 * Checks the whole way from a developers' server on the loopback, through GrabOnlineValues, to the
 * panels and pictures of In_AppMessaging. The constructor starts the server and registers a menu
 * scene holding both components; the test then loads that scene twice. The first load fetches the
 * values and the second shows them, which works because ConstValues is static and outlives the
 * scene. Dispose resets it and the environment variable for other tests.
 */
using System.Numerics;
using Shahrah.DevServer;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Tests.Shell;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;

namespace Shahrah.Game.Tests.Online.Messages;

/// <summary>The loader and the message panels together, against the developers' server on the loopback.</summary>
public sealed class MessagesFromDevServerTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly DevConfigServer server = new(LoopbackServer.FreePort());
    private readonly string? environmentAddress = Environment.GetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable);

    public MessagesFromDevServerTests()
    {
        server.Start();
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, null);
        GrabOnlineValues.ConstValues = new Values();
        runner.RegisterScene("Menu", _ =>
        {
            var canvas = Canvas.Create();
            var template = UIFactory.CreatePanel(canvas.Transform, "Message Panel", new Vector2(500, 400)).GameObject;
            UIFactory.CreateLabel(template.Transform, In_AppMessaging.TitleChild, "");
            UIFactory.CreateLabel(template.Transform, In_AppMessaging.DescriptionChild, "");
            UIFactory.CreateButton(template.Transform, In_AppMessaging.OkButtonChild, "");
            UIFactory.CreateButton(template.Transform, In_AppMessaging.CloseButtonChild, "بستن");
            // Made without a texture, so a texture found later on a copy must have been
            // downloaded.
            UIFactory.CreateRawImage(template.Transform, In_AppMessaging.ImageChild, new Vector2(256, 128));
            UIFactory.CreateToggle(template.Transform, In_AppMessaging.DontShowAgainChild, "دیگر نشان نده");
            template.SetActive(false);
            new GameObject("Messages").AddComponent<In_AppMessaging>().MessagePannel = template;
            var loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
            // The built-in values are in force until the download from DataAddress replaces them.
            loader.FirstEntryValues = BuiltInConstantValues.Create();
            loader.DataAddress = server.ConfigAddress;
        });
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, environmentAddress);
        GrabOnlineValues.ConstValues = new Values();
        server.Dispose();
        runner.Dispose();
    }

    /// <summary>
    /// The template holds a picture of this name too, but it is inactive and the search passes it
    /// over; the test's first check, that the list is empty, relies on this.
    /// </summary>
    private static List<RawImage> ShownPictures() => EngineObject.FindObjectsOfType<RawImage>()
        .Where(r => r.GameObject.Name == In_AppMessaging.ImageChild)
        .ToList();

    [Fact]
    public void Downloaded_messages_show_from_the_next_start_with_their_pictures()
    {
        runner.LoadScene("Menu");
        // The download must have arrived before the scene is loaded again, or the second start
        // would build its panels from the built-in values too.
        runner.WaitFor(() => GrabOnlineValues.ConstValues.In_AppMessage.Length == 2, "the server's two messages");
        // The panels were built from the values in force at start: the built-in list has no message.
        Assert.Empty(ShownPictures());

        runner.LoadScene("Menu");
        runner.Step(2);
        var pictures = ShownPictures();
        Assert.Equal(2, pictures.Count);
        runner.WaitFor(() => pictures.All(p => p.Texture is not null), "every message's picture");
        Assert.All(pictures, p => Assert.Equal((256, 128), (p.Texture!.Width, p.Texture.Height)));
    }
}
