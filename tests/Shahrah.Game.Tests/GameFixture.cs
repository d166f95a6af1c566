using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests;

/// <summary>
/// What a game test stands on: a headless runner whose data folder ("files") lies in a temporary parent of its
/// own, where the saved game and the car files go beside it; a fresh game state before and after; and widgets
/// found by their object's name. The parent outlives a restart of the runner and goes when the fixture does.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly string parent = Path.Combine(Path.GetTempPath(), "shahrah-game-" + Guid.NewGuid().ToString("N"));
    private readonly float frameTime;

    public GameFixture(CGSubData? state = null, float frameTime = 1f / 60f)
    {
        this.frameTime = frameTime;
        Directory.CreateDirectory(DataDirectory);
        Runner = new HeadlessRunner(DataDirectory, frameTime);
        CGData.Data = state ?? new CGSubData();
    }

    public HeadlessRunner Runner { get; private set; }

    public string DataDirectory => Path.Combine(parent, "files");

    /// <summary>The temporary folder that holds the data folder and the files beside it.</summary>
    public string Parent => parent;

    /// <summary>A file beside the data folder, as the saved game and the car records are.</summary>
    public string Beside(string suffix) => Path.Combine(parent, "files" + suffix);

    /// <summary>A new runner on the same folders, as when the game is started again.</summary>
    public HeadlessRunner Restart()
    {
        Runner.Dispose();
        Runner = new HeadlessRunner(DataDirectory, frameTime);
        return Runner;
    }

    /// <summary>The one active widget (or other component) of a type whose object has this name.</summary>
    public static T Widget<T>(string name) where T : Component
        => EngineObject.FindObjectsOfType<T>().Single(w => w.Name == name);

    /// <summary>Clicks the named button and runs a frame.</summary>
    public void Click(string name)
    {
        Widget<Button>(name).Click();
        Runner.Step();
    }

    public void Dispose()
    {
        Runner.Dispose();
        CGData.Data = new CGSubData();
        Directory.Delete(parent, recursive: true);
    }
}
