using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>Notes focus changes in the log, where the game would save its state.</summary>
internal sealed class FocusReporter : Behaviour
{
    protected override void OnApplicationFocus(bool hasFocus) => Log.Info($"Showcase: application focus {(hasFocus ? "gained" : "lost")}");
}
