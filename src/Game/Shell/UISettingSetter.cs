using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Game.World;

namespace Shahrah.Game.Shell;

/// <summary>
/// Fills the settings screen's sliders and control-layout list with the stored values, then applies each
/// change the player makes. The values are shown before the handlers are attached, so showing them changes nothing.
/// </summary>
public sealed class UISettingSetter : Behaviour
{
    public Slider? MotorVolume;
    public Slider? musicvolume;
    public Slider? resvolume;
    public CheckListBehavoir? ControlType;

    private bool started;

    protected override void Start()
    {
        var data = CGData.Data;
        if (MotorVolume is not null)
        {
            MotorVolume.Value = data.MotorVolume;
            MotorVolume.OnValueChanged.AddListener(value =>
            {
                CGData.Data.MotorVolume = value;
                foreach (var car in FindObjectsOfType<CarSoundController>()) car.SetVolume(value);
            });
        }
        if (musicvolume is not null)
        {
            musicvolume.Value = data.MusicVolume;
            musicvolume.OnValueChanged.AddListener(value =>
            {
                CGData.Data.MusicVolume = value;
                FindObjectOfType<VolumeMusicSetter>()?.Set(value);
            });
        }
        if (resvolume is not null)
        {
            resvolume.Value = data.Resoloutionv;
            resvolume.OnValueChanged.AddListener(value =>
            {
                CGData.Data.Resoloutionv = value;
                Resoloution.SetResoloution(value);
            });
        }
        if (ControlType is not null)
        {
            ControlType.Check(StoredLayout(ControlType));
            ControlType.Event.AddListener(value =>
            {
                CGData.Data.ContorlrType = value;
                FindObjectOfType<ControlSetter>()?.Set(value);
            });
        }
        started = true;
    }

    /// <summary>A screen opened again shows what was changed elsewhere meanwhile (the pause menu's lighting, a restart).</summary>
    protected override void OnEnable()
    {
        if (!started) return;
        var data = CGData.Data;
        MotorVolume?.SetValueWithoutNotify(data.MotorVolume);
        musicvolume?.SetValueWithoutNotify(data.MusicVolume);
        resvolume?.SetValueWithoutNotify(data.Resoloutionv);
        if (ControlType is not null)
        {
            int stored = StoredLayout(ControlType);
            ControlType.CurrentIndex = stored;
            for (int i = 0; i < ControlType.Toggles.Length; i++) ControlType.Toggles[i].SetActive(i == stored);
        }
    }

    private static int StoredLayout(CheckListBehavoir list)
    {
        int stored = CGData.Data.ContorlrType;
        return stored >= 0 && stored < list.Toggles.Length ? stored : 0;
    }
}
