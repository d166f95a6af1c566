using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// Where the player hears from, for culling engine sounds out of earshot: the scene's audio listener,
/// else the main camera. Looked up once and again only when it goes away, at most every half second, and
/// forgotten when a scene loads: this lives as long as the runtime and would keep the left scene alive.
/// </summary>
internal sealed class ListenerLocator
{
    private const int FramesBetweenSearches = 30;
    private Component? found;
    private int nextSearch;

    private ListenerLocator(EngineRuntime runtime) => runtime.Scenes.SceneLoaded += _ =>
    {
        found = null;
        nextSearch = 0;
    };

    public static ListenerLocator Current => EngineRuntime.Current.GetService(static r => new ListenerLocator(r));

    public Transform? Find()
    {
        if (found is not null && EngineObject.Exists(found) && found.IsActiveAndEnabled) return found.Transform;
        found = null;
        int frame = Time.FrameCount;
        if (frame < nextSearch) return null;
        nextSearch = frame + FramesBetweenSearches;
        found = (Component?)EngineObject.FindObjectOfType<AudioListener>() ?? Camera.Main;
        return found?.Transform;
    }
}
