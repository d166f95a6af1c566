using Shahrah.Game.Garage;
using Shahrah.Game.State;

namespace Shahrah.Game.Content;

/// <summary>
/// What the garage's performance upgrades cost for each car: a dearer car's steps and extras cost more, in
/// proportion to its class. Ride height and camber cost the same for every car.
/// </summary>
public static class UpgradeCatalog
{
    public const int SuspensionPrice = 800;

    /// <summary>Price factor of each car's class, by record name; a car not listed counts as the first class.</summary>
    private static readonly Dictionary<string, float> ClassOf = new()
    {
        ["Nasim"] = 1f,
        ["Sepehr"] = 1.5f,
        ["Kooh"] = 2f,
        ["Toofan"] = 2.5f,
    };

    private static readonly UpgradePrices Base = new(EngineStep: 1500, GearboxStep: 1200, NOS: 4000, Turbo: 3000, Exhaust: 1000, Pentimati: 2500);

    public static UpgradePrices PricesOf(string? carName)
    {
        float k = carName is not null && ClassOf.TryGetValue(carName, out var factor) ? factor : 1f;
        int Scale(int price) => (int)(MathF.Round(price * k / 50f) * 50);
        return new UpgradePrices(Scale(Base.EngineStep), Scale(Base.GearboxStep), Scale(Base.NOS), Scale(Base.Turbo),
            Scale(Base.Exhaust), Scale(Base.Pentimati));
    }

    public static UpgradePrices PricesOf(CarData record) => PricesOf(record.Name);
}
