using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>Keeps the game state's lighting preset in step with the selector beside it.</summary>
public sealed class WheaterSetter : Behaviour
{
    protected override void Start() => GetComponent<CheckListBehavoir>()!.Check(CGData.Data.Wheater);

    public void Check(int i) => CGData.Data.Wheater = i;
}
