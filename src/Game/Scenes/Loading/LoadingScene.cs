using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Scenes;

/// <summary>Shown between two scenes while the scene controller waits; the bar fills over that wait.</summary>
public sealed class LoadingScene : ISceneBuilder
{
    public const string SceneName = "Loading";
    public const string LoadingText = "در حال بارگذاری…";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.Transform;
        var background = UIFactory.CreatePanel(root, "Background", Vector2.Zero, new Color(0.05f, 0.07f, 0.1f));
        background.CornerRadius = 0;
        background.GetComponent<RectTransform>()!.Stretch();

        var label = UIFactory.CreateLabel(root, "Loading Label", LoadingText, 40, new Vector2(640, 72));
        label.Alignment = TextAlignment.Center;
        label.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(640, 72));

        var bar = UIFactory.CreateProgressBar(root, "Loading Bar", 0, new Vector2(560, 26));
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(560, 26));
        bar.ValueLabel!.GameObject.SetActive(false);
        bar.GameObject.AddComponent<LoadingProgress>().Bar = bar;
    }
}
