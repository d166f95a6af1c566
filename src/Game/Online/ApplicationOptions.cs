using Shahrah.Engine;

namespace Shahrah.Game.Online;

/// <summary>Button targets for quitting and opening web pages, and the internet reachability check.</summary>
public sealed class ApplicationOptions : Behaviour
{
    public void OpenUrl(string url) => UrlOpener.OpenUrl(url);

    public void ExitGame() => Application.Quit();

    /// <summary>
    /// Fetches the address and later, on the main thread, calls Success when a normal answer came and Failed for
    /// every other outcome. When the request cannot be made at all, neither is called and the log says why.
    /// </summary>
    public static void CheckInternetConnection(Action? Success, Action? Failed, string Address)
    {
        try
        {
            WebRequest.Get(Address).SendWebRequest(request =>
            {
                if (request.Result == WebRequestResult.Success) Success?.Invoke();
                else Failed?.Invoke();
            });
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"The internet check of '{Address}' couldn't be made: {e.Message}");
        }
    }
}
