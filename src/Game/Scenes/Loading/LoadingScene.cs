/*
 * Builds the loading screen on a fresh canvas: a square-cornered background, a centred caption
 * and, below it, a bar that starts at 0 and is handed to a LoadingProgress component on its own
 * object.
 */
using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Shell;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Loading;

/// <summary>Shown between two scenes while the scene controller waits; the bar fills over that wait.</summary>
public sealed class LoadingScene : ISceneBuilder
{
    public const string SceneName = "Loading";
    public const string LoadingText = "در حال بارگذاری…";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var root = SceneKit.Canvas();
        Widgets.Panel(root, "Background", Fill(), GameStyle.LoadingBackground, cornerRadius: 0);
        Widgets.Label(root, "Loading Label", LoadingText, Centre(0, 40, 640, 72), GameStyle.Font.Banner, alignment: TextAlignment.Center);

        var bar = Widgets.ProgressBar(root, "Loading Bar", 0, Centre(0, -30, 560, 26));
        // Hides the bar's value text, leaving only the fill to show progress; the bar must have a
        // ValueLabel.
        bar.ValueLabel!.GameObject.SetActive(false);
        bar.GameObject.AddComponent<LoadingProgress>().Bar = bar;
    }
}
