using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>Makes a widget count as a click on an ad: the ad's address opens through the system's safe opener.</summary>
public sealed class AdClickTarget : Behaviour, IPointerClickHandler
{
    public string Url = "";

    /// <summary>Clicks that reached the network, for its reports.</summary>
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData e) => Click();

    public void Click()
    {
        Clicks++;
        UrlOpener.OpenUrl(Url);
    }

    public static AdClickTarget On(GameObject view, string url)
    {
        var target = view.GetComponent<AdClickTarget>() ?? view.AddComponent<AdClickTarget>();
        target.Url = url;
        // Labels let clicks through unless told otherwise; a registered one has to catch them.
        if (view.GetComponent<Graphic>() is { } graphic) graphic.RaycastTarget = true;
        return target;
    }
}
