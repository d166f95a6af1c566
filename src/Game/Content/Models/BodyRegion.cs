namespace Shahrah.Game.Content.Models;

/// <summary>The part of a car's surface a body design is drawn for, each with its own area of the design texture.</summary>
public enum BodyRegion
{
    Side,
    Top,
    Front,
    Back,
}
