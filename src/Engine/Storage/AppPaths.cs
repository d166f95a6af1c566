namespace Shahrah.Engine;

/// <summary>Where the game keeps its files.</summary>
public static class AppPaths
{
    /// <summary>Environment variable naming a folder that holds everything instead (the --data-dir option wins over it).</summary>
    public const string DataDirectoryVariable = "SHAHRAH_DATA_DIR";

    /// <summary>The data folder's own name. Save files are named after it and lie beside it, so a folder given
    /// by the player gets one of these inside, and everything the game writes stays in the player's folder.</summary>
    public const string DataFolderName = "files";

    /// <summary>The current runtime's persistent data directory, without a trailing separator.</summary>
    public static string PersistentDataPath => EngineRuntime.Current.DataDirectory;

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Shahrah/files or ~/.local/share/Shahrah/files on Linux.</summary>
    public static string DefaultDataDirectory()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return DataPathIn(fromEnvironment);

        string baseDir;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Normalize(Path.Combine(baseDir, "Shahrah", DataFolderName));
    }

    /// <summary>The data path for a folder the player chose (--data-dir): a data folder inside it.</summary>
    public static string DataPathIn(string folder) => Normalize(Path.Combine(Normalize(folder), DataFolderName));

    public static string Normalize(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
