namespace Shahrah.Game.Garage;

/// <summary>What one car's performance upgrades cost, in coins: a step of each table and each extra.</summary>
public sealed record UpgradePrices(int EngineStep, int GearboxStep, int NOS, int Turbo, int Exhaust, int Pentimati);
