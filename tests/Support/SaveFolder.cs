namespace Shahrah.Tests.Support;

/// <summary>
/// A temporary folder laid out as a player's: the data folder "files", and beside it the files the game names
/// after that folder ("filesGlobalData", "files" and a car's name). The names are written out here rather than
/// asked of the game, so a test sees the game look anywhere else. The folder and all in it go on disposal.
/// </summary>
public sealed partial class SaveFolder : IDisposable
{
    public const string DataFolderName = "files";

    public SaveFolder()
    {
        Parent = Path.Combine(Path.GetTempPath(), "shahrah-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
    }

    private SaveFolder(string parent) => Parent = parent;

    /// <summary>The layout over a folder the test owns already (a window run's --data-dir); nothing is made or removed.</summary>
    public static SaveFolder Over(string parent) => new(parent) { owned = false };

    private bool owned = true;

    /// <summary>The temporary folder that holds the data folder and the files beside it.</summary>
    public string Parent { get; }

    public string DataDirectory => Path.Combine(Parent, DataFolderName);

    /// <summary>A file beside the data folder, named after it with the suffix appended.</summary>
    public string Beside(string suffix) => Path.Combine(Parent, DataFolderName + suffix);

    /// <summary>A file inside the data folder, as the JSON files are.</summary>
    public string Inside(string name) => Path.Combine(DataDirectory, name);

    public string Preferences => Inside("preferences.json");

    public void Dispose()
    {
        if (owned && Directory.Exists(Parent)) Directory.Delete(Parent, recursive: true);
    }
}
