using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// A car's headlights and brake lamps: the lights, and the lamp materials that glow with them. Tail lamps glow
/// dimly with the headlights and brightly under braking.
/// </summary>
internal sealed class CarLamps(CarController car)
{
    private bool brakeLampsLit;

    /// <summary>Lamp materials are shared by every copy of a car: gives this car its own, so its lights are its own.</summary>
    public void TakeOwnMaterials()
    {
        car.HeadlightMaterials = OwnCopies(car.HeadlightMaterials);
        car.BrakeLightMaterials = OwnCopies(car.BrakeLightMaterials);
    }

    public void ApplyHeadlights()
    {
        foreach (var light in car.LowBeamLights)
            if (light is not null) light.Enabled = car.LowBeamHeadLightsOn;
        foreach (var light in car.HighBeamLights)
            if (light is not null) light.Enabled = car.HighBeamHeadLightsOn;
        var color = car.LowBeamLights.Length > 0 && car.LowBeamLights[0] is { } first ? first.Color : Color.White;
        float emission = car.LampEmission;
        float glow = car.HighBeamHeadLightsOn ? emission * 1.5f : car.LowBeamHeadLightsOn ? emission : 0;
        foreach (var m in car.HeadlightMaterials)
            if (m is not null) m.EmissionColor = new Color(color.R * glow, color.G * glow, color.B * glow, 1);
        SetBrakeLamps(brakeLampsLit, force: true);
    }

    public void SetBrakeLamps(bool lit, bool force = false)
    {
        if (lit == brakeLampsLit && !force) return;
        brakeLampsLit = lit;
        foreach (var light in car.BrakeLights)
            if (light is not null) light.Enabled = lit;
        float emission = car.LampEmission;
        float glow = lit ? emission : car.LowBeamHeadLightsOn || car.HighBeamHeadLightsOn ? emission * 0.3f : 0;
        foreach (var m in car.BrakeLightMaterials)
            if (m is not null) m.EmissionColor = new Color(glow, glow * 0.05f, glow * 0.03f, 1);
    }

    private Material[] OwnCopies(Material[] shared)
    {
        if (shared.Length == 0) return shared;
        var copies = new Material[shared.Length];
        for (int i = 0; i < shared.Length; i++) copies[i] = shared[i] is null ? null! : new Material(shared[i]);
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            for (int i = 0; i < shared.Length; i++)
                if (shared[i] is not null && ReferenceEquals(renderer.Material, shared[i])) renderer.Material = copies[i];
        return copies;
    }
}
