using System.Text;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// The best-run files of the timed tracks, in the "races" folder of the data directory: per track slot a JSON
/// file with the best time and splits and a binary file with the ghost of that run, each written atomically. A
/// file that cannot be used (damaged, cut short, from another layout) is renamed aside with a ".bad" suffix and a
/// log line, and the race goes on as if there were none.
/// </summary>
public static class RaceFiles
{
    public const string Folder = "races";
    public const string BadSuffix = ".bad";

    public static string BestRunPath(string slot) => Path.Combine(SaveFilePaths.JsonFile(Folder), slot + ".json");

    public static string GhostPath(string slot) => Path.Combine(SaveFilePaths.JsonFile(Folder), slot + ".ghost");

    /// <summary>The best run kept for the slot, or null when there is none or it was set aside.</summary>
    public static BestRun? LoadBestRun(string slot, string layout, int checkpoints)
    {
        var path = BestRunPath(slot);
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (DecoderFallbackException)
        {
            SetAside(path, "it is not UTF-8 text");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Best time file '{path}' could not be read: {e.Message}");
            return null;
        }
        BestRun run;
        try
        {
            run = JsonSaveSystem.FromJson<BestRun>(text);
        }
        catch (SaveFileException e)
        {
            SetAside(path, e.Message);
            return null;
        }
        var fault = run.Fault(layout, checkpoints);
        if (fault is null) return run;
        SetAside(path, fault);
        return null;
    }

    /// <summary>The ghost kept for the slot, or null when there is none or it was set aside.</summary>
    public static GhostRecording? LoadGhost(string slot, string layout)
    {
        var path = GhostPath(slot);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost file '{path}' could not be read: {e.Message}");
            return null;
        }
        try
        {
            return GhostFormat.Read(bytes, layout);
        }
        catch (GhostFileException e)
        {
            SetAside(path, e.Message);
            return null;
        }
    }

    /// <summary>Writes the run and its ghost; returns false (logged) when either could not be written.</summary>
    public static bool Save(string slot, BestRun run, GhostRecording ghost)
    {
        try
        {
            AtomicFile.WriteAllText(BestRunPath(slot), JsonSaveSystem.ToJson(run));
            AtomicFile.WriteAllBytes(GhostPath(slot), GhostFormat.Write(ghost, run.Layout));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The best run of '{slot}' could not be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Renames the file to NAME.bad (NAME.bad-2, … when that is taken); returns the new path, or null.</summary>
    public static string? SetAside(string path, string reason)
    {
        try
        {
            var aside = UnreadableSaveFile.FreeName(path + BadSuffix);
            File.Move(path, aside);
            Log.Warning($"'{path}' cannot be used ({reason}); it was set aside as '{aside}'");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"'{path}' cannot be used ({reason}) nor set aside: {e.Message}");
            return null;
        }
    }
}
