using Shahrah.Engine;

namespace Shahrah.Game.Race.Ghost;

/// <summary>The settings' ghost switch: shows the stored setting when it starts and stores each change at once.</summary>
public sealed class GhostSwitch : Behaviour
{
    public OnOffSwitch? Switch;

    protected override void Start()
    {
        Switch?.SetIsOnWithoutNotify(GhostSetting.IsOn);
        Switch?.OnValueChanged.AddListener(GhostSetting.Set);
    }

    /// <summary>A screen opened again shows the setting as it is now.</summary>
    protected override void OnEnable() => Switch?.SetIsOnWithoutNotify(GhostSetting.IsOn);
}
