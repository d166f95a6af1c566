using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests;

/// <summary>
/// What a game test stands on: a headless runner on a save folder of its own (the data folder, with the saved
/// game and the car records beside it); a fresh game state before and after; and widgets found by their object's
/// name. The folder outlives a restart of the runner and goes when the fixture does.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly float frameTime;

    public GameFixture(CGSubData? state = null, float frameTime = 1f / 60f)
    {
        this.frameTime = frameTime;
        Runner = new HeadlessRunner(Folder.DataDirectory, frameTime);
        CGData.Data = state ?? new CGSubData();
    }

    public HeadlessRunner Runner { get; private set; }

    /// <summary>Where the runner keeps its files, and what a test writes there before a start or reads after.</summary>
    public SaveFolder Folder { get; } = new();

    /// <summary>A new runner on the same folders, as when the game is started again.</summary>
    public HeadlessRunner Restart()
    {
        Runner.Dispose();
        Runner = new HeadlessRunner(Folder.DataDirectory, frameTime);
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
        Folder.Dispose();
    }
}
