using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Shell;

/// <summary>
/// Captures the display's size when it starts and asks for the stored render resolution as a fraction of it.
/// The size is the display's mode, not the window's: the engine's request measures against the display.
/// </summary>
public sealed class Resoloution : Behaviour
{
    public static int Width;
    public static int Height;

    protected override void Start()
    {
        var display = Screen.CurrentResolution;
        Height = display.Height;
        Width = display.Width;
        SetResoloution(CGData.Data.Resoloutionv);
    }

    public static void SetResoloution(float Value) => ResolutionRequest.FullScreen(Width, Height, Value);
}
