using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Shell;

/// <summary>Shows the one control layout whose position is the game state's control type.</summary>
public sealed class ControlSetter : Behaviour
{
    public GameObject[] ControlTypes = [];

    protected override void Start() => Set(CGData.Data.ContorlrType);

    public void Set(int i)
    {
        if (ControlTypes.Length == 0) return;
        if (i < 0 || i >= ControlTypes.Length)
        {
            // An old or damaged save: the car must stay drivable, so the first layout takes over.
            Log.Warning($"Stored control layout {i} is not one of the {ControlTypes.Length} layouts; using layout 0");
            i = 0;
            CGData.Data.ContorlrType = 0;
        }
        foreach (var layout in ControlTypes) layout.SetActive(false);
        ControlTypes[i].SetActive(true);
    }
}
