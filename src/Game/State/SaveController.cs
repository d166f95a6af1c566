using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// Reads the game state when a scene holding this starts, and has the progress written each time the
/// application loses focus, after each payment, and when the game leaves its scene (<see cref="SaveBeforeLeaving"/>),
/// so the next scene's read finds what was earned here. Each frame it lets the saves finish a step, gather world
/// coins and retry a failed write (<see cref="GameSaves"/>). A failure is logged, told once, and leaves the live
/// record as it was.
/// </summary>
public class SaveController : Behaviour
{
    // Awake rather than Start: every Start in the scene (a car seeding its tank, settings applying volumes)
    // then sees the stored record.
    protected override void Awake()
    {
        var saves = GameSaves.Current;
        try
        {
            // Progress not yet on disk (a write failed, or a cut-short save's journal) is newer than the file.
            if (saves.UnsavedGameState() is { } unsaved)
            {
                CGData.Data = unsaved;
                saves.NoteStateRead();
                return;
            }
        }
        catch (SaveFileException e)
        {
            Log.Error($"The journal's game state is unreadable: {e.Message}");
        }
        var path = SaveFilePaths.GameState;
        if (!File.Exists(path))
        {
            saves.NoteStateRead();
            return;
        }
        try
        {
            CGData.Data = BinarySaver.ReadFromBinaryFile<CGSubData>(path);
            saves.NoteStateRead();
        }
        catch (SaveFileException e)
        {
            Log.Warning($"Game state '{path}' is unreadable: {e.Message}");
            UnreadableSaveFile.KeepAside(path);
            saves.NoteStateRead();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Game state '{path}' could not be read: {e.Message}");
            saves.NoteStateRead();
        }
    }

    protected override void LateUpdate() => GameSaves.Current.Tick();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) WriteGameState();
    }

    /// <summary>
    /// Called after the player was paid coins: the game state is written at once, so a crash or a killed process
    /// never loses them. Only where a controller read the stored state, or defaults would replace it.
    /// </summary>
    public static void SaveAfterPayment()
    {
        if (!EngineRuntime.HasCurrent) return;
        GameSaves.Current.MarkGameState();
        GameSaves.Current.Commit();
    }

    /// <summary>Called by the scene flow before it changes scene: the scene's state goes to the file the next scene reads.</summary>
    public static void SaveBeforeLeaving() => SaveAfterPayment();

    private static void WriteGameState()
    {
        GameSaves.Current.MarkGameState();
        if (!GameSaves.Current.Commit())
            Log.Error($"Game state could not be saved to '{SaveFilePaths.GameState}'; it stays in memory");
    }
}
