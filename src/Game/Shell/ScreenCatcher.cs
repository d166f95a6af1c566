using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Shell;

/// <summary>Captures the display's current resolution once, for the resolution setting to scale.</summary>
public sealed class ScreenCatcher : Behaviour
{
    protected override void Start()
    {
        var resolution = Screen.CurrentResolution;
        CGData.Data.Height = resolution.Height;
        CGData.Data.Width = resolution.Width;
    }
}
