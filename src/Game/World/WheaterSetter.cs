using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>Keeps the game state's lighting preset in step with the selector beside it.</summary>
public sealed class WheaterSetter : Behaviour
{
    protected override void Start()
    {
        var selector = GetComponent<CheckListBehavoir>()!;
        int stored = CGData.Data.Wheater;
        // A damaged save must not leave the menu without a selected preset.
        if (stored < 0 || stored >= selector.Toggles.Length)
        {
            Log.Warning($"Stored lighting preset {stored} has no option in the selector; showing option 0");
            stored = 0;
        }
        selector.Check(stored);
    }

    public void Check(int i) => CGData.Data.Wheater = i;
}
