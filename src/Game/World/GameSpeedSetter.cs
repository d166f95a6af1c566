using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>Pauses the game while its panel is shown and resumes at normal speed when it is hidden.</summary>
public sealed class GameSpeedSetter : Behaviour
{
    protected override void OnEnable() => Engine.Time.TimeScale = 0f;

    protected override void OnDisable() => Engine.Time.TimeScale = 1f;
}
