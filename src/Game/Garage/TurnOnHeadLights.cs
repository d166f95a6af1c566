using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>Lights the shown car's low and high beams so the headlight colour can be seen.</summary>
public sealed class TurnOnHeadLights : Behaviour
{
    public void Set()
    {
        var controller = GarageLookup.CurrentCar.GetComponent<CarController>();
        if (controller is null) return;
        controller.HighBeamHeadLightsOn = true;
        controller.LowBeamHeadLightsOn = true;
    }
}
