using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// Where the save files lie. The binary files take the data-directory path with their name appended directly,
/// with no separator: they lie beside the data directory, named after its last component (for a data directory
/// ".../files", the game state is ".../filesGlobalData"). Players' existing files sit there.
/// </summary>
public static class SaveFilePaths
{
    public const string GameStateName = "GlobalData";

    public static string GameState => AppPaths.PersistentDataPath + GameStateName;

    /// <summary>
    /// The file of the car whose record name is carName. A record read from a file names the file it is saved
    /// to, so a name that could lead elsewhere (a path separator or a character no file name may hold) is refused.
    /// </summary>
    public static string CarFile(string carName)
    {
        if (string.IsNullOrEmpty(carName)
            || carName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || carName.Contains('/') || carName.Contains('\\'))
            throw new ArgumentException($"'{carName}' cannot name a car file", nameof(carName));
        return AppPaths.PersistentDataPath + carName;
    }

    /// <summary>A JSON file, which lies inside the data directory.</summary>
    public static string JsonFile(string name) => AppPaths.PersistentDataPath + "/" + name;
}
