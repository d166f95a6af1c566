using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>
/// The canvas the network draws its own ads on, above every canvas of the game and kept across scene loads,
/// as a real network's views lie over the game's window.
/// </summary>
public static class AdOverlay
{
    public const string CanvasName = "Ad Network Overlay";
    public const int SortOrder = 10_000;

    public static Transform Root => EngineRuntime.Current.GetService(() => new Holder()).Get();

    private sealed class Holder
    {
        private Canvas? canvas;

        public Transform Get()
        {
            if (canvas is null || canvas.IsDestroyed)
            {
                canvas = Canvas.Create(CanvasName, SortOrder);
                // The game keeps its own keyboard focus; the ads are clicked.
                canvas.KeyboardNavigation = false;
                EngineObject.DontDestroyOnLoad(canvas.GameObject);
            }
            return canvas.Transform;
        }
    }
}
