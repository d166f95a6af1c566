using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>
/// Pauses the game while its panel is shown and resumes at normal speed when it is hidden, unless another pausing
/// panel is still shown (the refuel panel over the help at a first drive on a dry tank).
/// </summary>
public sealed class GameSpeedSetter : Behaviour
{
    protected override void OnEnable() => Engine.Time.TimeScale = 0f;

    protected override void OnDisable()
    {
        foreach (var other in FindObjectsOfType<GameSpeedSetter>())
            if (other != this && other.IsActiveAndEnabled) return;
        Engine.Time.TimeScale = 1f;
    }
}
