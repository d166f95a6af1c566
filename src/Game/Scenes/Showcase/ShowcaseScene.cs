using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>
/// A demonstration of everything the platform draws and plays: a lit, fogged ground with shaded objects and a
/// spot light, Persian labels, every kind of widget wired to something visible, a toast and a click sound.
/// The widgets' object names are what scripts click.
/// </summary>
public sealed class ShowcaseScene : ISceneBuilder
{
    public const string SceneName = "Showcase";
    public const string PurchaseText = "خرید با موفقیت انجام شد";
    public const string ScoreText = "امتیاز مورد نیاز:500";
    public const string MessagesButtonName = "Messages Button";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var world = ShowcaseWorld.Build();
        ShowcaseInterface.Build(world);
    }
}
