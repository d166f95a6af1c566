namespace Shahrah.Game.Content.World;

/// <summary>The colours of the shared palette texture that most of the world's static geometry is painted from.</summary>
public enum Paint
{
    Pavement, Kerb, Concrete, Roof, RoofDark,
    WallCream, WallSand, WallBrick, WallTerracotta, WallGrey, WallBlue, WallWhite, WallOlive,
    Trunk, Leaves, LeavesDark, LeavesLight, Hedge, ParkGrass, Rock, RockDark,
    Metal, LampPost, CanopyRed, CanopyWhite, PumpBlue, Stone, Wood, Barrier, Tower, TowerGlass, Plinth, Marking, Glass,
}
