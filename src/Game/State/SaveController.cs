using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// Reads the game state from its file when a scene holding this starts, and writes it each time the
/// application loses focus, after each payment, and when the game leaves its scene (<see cref="SaveBeforeLeaving"/>),
/// so the next scene's read finds what was earned here. A failure is logged and leaves the live record as it was.
/// </summary>
public class SaveController : Behaviour
{
    // Awake rather than Start: every Start in the scene (a car seeding its tank, settings applying volumes)
    // then sees the stored record.
    protected override void Awake()
    {
        var path = SaveFilePaths.GameState;
        if (!File.Exists(path)) return;
        try
        {
            CGData.Data = BinarySaver.ReadFromBinaryFile<CGSubData>(path);
        }
        catch (SaveFileException e)
        {
            Log.Warning($"Game state '{path}' is unreadable: {e.Message}");
            UnreadableSaveFile.KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Game state '{path}' could not be read: {e.Message}");
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) WriteGameState();
    }

    /// <summary>
    /// Called after the player paid coins: the game state is written at once, so a crash or a killed process
    /// never loses a purchase. Only where a controller read the stored state, or defaults would replace it.
    /// </summary>
    public static void SaveAfterPayment()
    {
        if (!EngineRuntime.HasCurrent) return;
        FindObjectOfType<SaveController>()?.WriteGameState();
    }

    /// <summary>Called by the scene flow before it changes scene: the scene's state goes to the file the next scene reads.</summary>
    public static void SaveBeforeLeaving() => SaveAfterPayment();

    private void WriteGameState()
    {
        var path = SaveFilePaths.GameState;
        try
        {
            BinarySaver.WriteToBinaryFile(path, CGData.Data, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Game state could not be saved to '{path}': {e.Message}");
        }
    }
}
