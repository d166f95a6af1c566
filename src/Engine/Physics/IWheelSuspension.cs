namespace Shahrah.Engine;

/// <summary>A wheel collider's suspension, as far as code outside the vehicle physics reads it.</summary>
public interface IWheelSuspension
{
    /// <summary>How far the wheel may travel, in metres.</summary>
    float SuspensionDistance { get; }
}
