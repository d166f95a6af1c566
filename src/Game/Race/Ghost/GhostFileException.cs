namespace Shahrah.Game.Race.Ghost;

/// <summary>A ghost file that cannot be replayed: damaged, cut short, or recorded on another layout.</summary>
public sealed class GhostFileException(string message) : Exception(message);
