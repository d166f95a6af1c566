using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>Fills the loading scene's bar as the scene controller's wait there runs down.</summary>
public sealed class LoadingProgress : Behaviour
{
    public ProgressBar? Bar;

    private SceneController? controller;

    protected override void Start()
    {
        controller = FindObjectOfType<SceneController>();
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (Bar is null) return;
        // Without a controller nothing is waiting, so there is nothing left to load.
        Bar.CurrentPercent = 100f * (controller is not null && controller.IsAlive ? controller.WaitProgress : 1f);
    }
}
