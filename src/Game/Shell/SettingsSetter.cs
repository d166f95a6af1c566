using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Game.World;

namespace Shahrah.Game.Shell;

/// <summary>
/// The settings' operations for the screen's controls: each stores its value in the game state and applies it
/// where it acts, if that is loaded; the rest take the stored value when they start.
/// </summary>
public sealed class SettingsSetter : Behaviour
{
    protected override void Start()
    {
        var data = CGData.Data;
        SetRes(data.Resoloutionv);
        SetMusicVolume(data.MusicVolume);
        SetMotorSound(data.MotorVolume);
        SetControlType(data.ContorlrType);
    }

    public void SetRes(float v)
    {
        CGData.Data.Resoloutionv = v;
        ResolutionRequest.FullScreen(CGData.Data.Width, CGData.Data.Height, v);
    }

    public void SetMusicVolume(float v)
    {
        CGData.Data.MusicVolume = v;
        FindObjectOfType<VolumeMusicSetter>()?.Set(v);
    }

    /// <summary>Every car in the scene takes the engine volume, the racers and traffic as well as the player's.</summary>
    public void SetMotorSound(float v)
    {
        CGData.Data.MotorVolume = v;
        foreach (var car in FindObjectsOfType<CarSoundController>()) car.SetVolume(v);
    }

    public void SetControlType(int n)
    {
        CGData.Data.ContorlrType = n;
        FindObjectOfType<ControlSetter>()?.Set(n);
    }

    public void SetWeater(int i)
    {
        CGData.Data.Wheater = i;
        FindObjectOfType<TimeOfDay>()?.ChangeState(i);
    }
}
