using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>A second pair of button targets for quitting and opening a web page.</summary>
public sealed class Aplicatinoptions : Behaviour
{
    public void Exit() => Application.Quit();

    public void OpenURL(string URl) => UrlOpener.OpenUrl(URl);
}
