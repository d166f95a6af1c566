using System.Collections;
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.State;

namespace Shahrah.Game.Shell;

/// <summary>
/// Every change of scene goes through here: the loading scene comes first, stays for LoadingWaitingTime seconds of
/// game time, and then the scene that was asked for replaces it. The controller lives on an object that is kept
/// across scene loads, so it also carries the kind of play (State) from a race button into the driving world.
/// </summary>
public sealed class SceneController : Behaviour
{
    public RaceStarter.GlobalState State = RaceStarter.GlobalState.OpenWorld;
    public float LoadingWaitingTime;
    public string CurrentScene = "";

    /// <summary>The kind of play the loaded controller carries into the driving world; free driving without one.</summary>
    public static RaceStarter.GlobalState RequestedPlay() => FindObjectOfType<SceneController>()?.State ?? RaceStarter.GlobalState.OpenWorld;

    /// <summary>
    /// The loaded controller, or a new one kept for the rest of the run when a scene was opened directly (a start
    /// straight into the world): without one, no race button or scene change could go anywhere.
    /// </summary>
    public static SceneController Ensure(float loadingWaitingTime)
    {
        if (FindObjectOfType<SceneController>() is { } loaded) return loaded;
        var kept = new GameObject("Scene Controller");
        var controller = kept.AddComponent<SceneController>();
        controller.LoadingWaitingTime = loadingWaitingTime;
        kept.AddComponent<KeepAcrossScenes>();
        Log.Info("No scene controller was loaded; the scene made one for the run.");
        return controller;
    }

    private bool listening;
    private Coroutine? pendingLoad;
    private double waitStartedAt;

    protected override void Awake()
    {
        // The first controller is kept for the whole run; one that comes with a scene loaded again would react to
        // the loading scene as well and load the target twice, so it removes itself.
        foreach (var other in FindObjectsOfType<SceneController>(includeInactive: true))
        {
            if (other == this || !other.IsAlive || !other.GameObject.IsAlive) continue;
            Log.Info($"A second scene controller on '{Name}' removed itself; the one on '{other.Name}' stays.");
            Destroy(GameObject);
            return;
        }
    }

    protected override void Start()
    {
        if (!IsAlive || listening) return;
        listening = true;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (listening) SceneManager.SceneLoaded -= OnSceneLoaded;
        listening = false;
    }

    /// <summary>Goes to the named scene by way of the loading scene.</summary>
    public void LoadScene(string SceneName)
    {
        SaveController.SaveBeforeLeaving();
        CurrentScene = SceneName;
        SceneManager.LoadScene(CGData.Data.LoadingSceneName);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!string.Equals(scene.Name, CGData.Data.LoadingSceneName, StringComparison.Ordinal)) return;
        // Entering the loading scene again restarts the wait rather than queueing a second load.
        StopCoroutine(pendingLoad);
        waitStartedAt = Time.CurrentTime;
        pendingLoad = StartCoroutine(LoadactualScene());
    }

    private IEnumerator LoadactualScene()
    {
        yield return new WaitForSeconds(LoadingWaitingTime);
        pendingLoad = null;
        SceneManager.LoadScene(CurrentScene);
    }

    /// <summary>How far the wait in the loading scene has gone, 0 to 1 (1 when no load is waiting).</summary>
    public float WaitProgress
    {
        get
        {
            if (pendingLoad is not { IsFinished: false } || LoadingWaitingTime <= 0) return 1f;
            return Math.Clamp((float)((Time.CurrentTime - waitStartedAt) / LoadingWaitingTime), 0f, 1f);
        }
    }
}
