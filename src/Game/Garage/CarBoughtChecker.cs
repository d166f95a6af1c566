using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>Hides its notice once a car has been chosen; it never shows it again.</summary>
public sealed class CarBoughtChecker : Behaviour
{
    protected override void OnEnable()
    {
        if (CGData.Data.ChosenCar != CGSubData.NoCarChosen) GameObject.SetActive(false);
    }
}
