using Shahrah.Engine;

namespace Shahrah.Game.Race.Ghost;

/// <summary>Whether the best run's ghost drives along in timed races; kept in the preferences, on unless turned off.</summary>
public static class GhostSetting
{
    public const string GhostOffKey = "Ghost Off";

    public static bool IsOn => !Preferences.HasKey(GhostOffKey);

    public static void Set(bool on)
    {
        if (on) Preferences.DeleteKey(GhostOffKey);
        else Preferences.SetInt(GhostOffKey, 1);
    }
}
