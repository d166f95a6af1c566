using System.Globalization;
using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// Moves a save file that cannot be read out of the way before the game writes over it, so the player's data
/// in it is not lost for good. The kept copy lies beside it, named after it with ".unreadable-" and the time it
/// was last written (the file's own time: the game reads no clock here).
/// </summary>
public static class UnreadableSaveFile
{
    public const string Marker = ".unreadable-";

    /// <summary>The wanted path, or the first of WANTED-2, WANTED-3, … that nothing lies at.</summary>
    public static string FreeName(string wanted)
    {
        var name = wanted;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = wanted + "-" + n;
        return name;
    }

    /// <summary>Renames the file aside and logs it; returns the new path, or null when it could not be moved.</summary>
    public static string? KeepAside(string path)
    {
        try
        {
            var stamp = File.GetLastWriteTimeUtc(path).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var kept = FreeName(path + Marker + stamp);
            File.Move(path, kept);
            Log.Warning($"Save file '{path}' could not be read; it was kept as '{kept}'");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file '{path}' could not be read nor kept aside: {e.Message}");
            return null;
        }
    }
}
