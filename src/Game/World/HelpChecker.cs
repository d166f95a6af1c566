using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>Opens the help by itself until the player has read it to the end once.</summary>
public sealed class HelpChecker : Behaviour
{
    public const string HelpKey = "Help";

    public GameObject? FirstIndex;

    protected override void OnEnable() => FirstIndex?.SetActive(!Preferences.HasKey(HelpKey));

    public void EndHelp() => Preferences.SetInt(HelpKey, 0);
}
