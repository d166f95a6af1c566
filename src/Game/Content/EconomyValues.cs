namespace Shahrah.Game.Content;

/// <summary>
/// The driving world's prices and amounts that are not in the remote configuration. A full tank lasts six to
/// seven minutes of ordinary driving (a little under four flat out), a refill costs about a tenth of a
/// second place in a circuit race, and a taken coin comes back after a minute and a half.
/// </summary>
public static class EconomyValues
{
    /// <summary>Tank of every player car, in litres.</summary>
    public const float TankCapacity = 15f;

    /// <summary>Litres per second at full throttle at the red line; idling uses a tenth of it.</summary>
    public const float FuelConsumptionRate = 0.068f;

    /// <summary>One refill at a station or when the tank is dry: a full tank.</summary>
    public const float AddFuelAmount = 15f;

    public const int FuelCost = 120;

    /// <summary>
    /// Free fuel for a dry tank when the coins do not cover a refill: a fifth of the tank, about a minute of
    /// driving, enough to reach a station or to gather coins and race, never a reason to skip paying.
    /// </summary>
    public const float EmergencyFuelAmount = 3f;

    /// <summary>Share of the tank below which the gauge turns red and the player is told to fill up.</summary>
    public const float LowFuelShare = 0.25f;

    public const float CoinRespawnSeconds = 90f;
}
