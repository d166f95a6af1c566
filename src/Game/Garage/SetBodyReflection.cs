using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>The gloss slider: shows the gloss on the body and keeps it in the record until the record's next save.</summary>
public sealed class SetBodyReflection : Behaviour
{
    public void SetReflection(float v)
    {
        var car = GarageLookup.CurrentCar;
        car.SetbodySmoothness(v);
        GarageLookup.RecordOf(car).BodySmoothness = v;
    }
}
