using Shahrah.Game.State;

namespace Shahrah.Game.Cars;

/// <summary>
/// Whether a record read from a car file can be assembled: a damaged or edited file must not break the car
/// in the middle of assembly, nor be saved under another car's name.
/// </summary>
public static class CarRecordCheck
{
    /// <summary>What is wrong with the record, or null when the car can be assembled from it.</summary>
    public static string? FaultOf(CarData record, string expectedName, CarResources resources)
    {
        if (record.Name != expectedName) return $"it names the car '{record.Name}'";
        if (record.GearBox is null || !Within(record.CurrentGearBox, record.GearBox.Length)) return "its gear-box level is outside its table";
        if (record.EngineTorque is null || record.EngineTorqueRPM is null || record.EngineTorque.Length != record.EngineTorqueRPM.Length
            || !Within(record.CurrentEngineTorque, record.EngineTorque.Length))
            return "its engine level is outside its table";
        if (!record.DefaultSpoiler && !Within(record.SpoilerIndex, resources.Spoilers.Length)) return "its spoiler is not in the catalogue";
        if (!record.DefaultWheel && !Within(record.WheelIndex, resources.Wheels.Length)) return "its wheel is not in the catalogue";
        if (!Within(record.Cartextureindex, resources.CarTexture.Length)) return "its body texture is not in the catalogue";
        if (record.BodyColor is null || record.HeadLightColor is null || record.SpoilerColor is null || record.WheelColor is null
            || record.Windowolor is null)
            return "a colour is missing";
        // Owned-part flags shorter than the catalogue's lists are a file saved before parts were added: the
        // parts past them count as not owned, and the garage grows the flags when one is bought.
        return null;
    }

    private static bool Within(int index, int length) => index >= 0 && index < length;
}
