using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>Coin and free-tuning operations for buttons and other scene events.</summary>
public class DataController : Behaviour
{
    public void SetMony(int i) => CGData.SetMoney(i);

    public void SetTuningfree() => CGData.Data.S1 = true;
}
