namespace Shahrah.Game.Garage;

/// <summary>Which wheels a slider of the pneumatic panel raises and lowers.</summary>
public enum PentimatiCorner
{
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
    Front,
    Rear,
}
