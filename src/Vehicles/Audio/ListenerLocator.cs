using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// Where the player hears from, for culling engine sounds out of earshot: the scene's audio listener,
/// else the main camera. Looked up once and again only when it goes away, at most every half second.
/// </summary>
internal sealed class ListenerLocator
{
    private const int FramesBetweenSearches = 30;
    private Component? found;
    private int nextSearch;

    public static ListenerLocator Current => EngineRuntime.Current.GetService(static () => new ListenerLocator());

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
