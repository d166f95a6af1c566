namespace Shahrah.Engine;

/// <summary>Where the game keeps its files.</summary>
public static class AppPaths
{
    /// <summary>Environment variable that overrides the data directory (the --data-dir option wins over it).</summary>
    public const string DataDirectoryVariable = "SHAHRAH_DATA_DIR";

    /// <summary>The current runtime's persistent data directory, without a trailing separator.</summary>
    public static string PersistentDataPath => EngineRuntime.Current.DataDirectory;

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Shahrah/files or ~/.local/share/Shahrah/files on Linux.</summary>
    public static string DefaultDataDirectory()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Normalize(fromEnvironment);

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
        return Normalize(Path.Combine(baseDir, "Shahrah", "files"));
    }

    public static string Normalize(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
