using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Online;

/// <summary>Starts the ad network once its web site answers; every ad request goes through here first.</summary>
public sealed class Tapsell_Initilizer : Behaviour
{
    /// <summary>True once the plug-in has reported its start-up in this run; never turns back.</summary>
    public static bool Initilized => State.Initilized;

    private static StartState State => EngineRuntime.Current.GetService(() => new StartState());

    protected override void Start() => Initilize();

    public static void Initilize(Action? successaction = null, Action? failedaction = null)
    {
        try
        {
            if (State.Initilized)
            {
                successaction?.Invoke();
                return;
            }

            // No address to check is an unreachable network; the failure still comes later, as a real one would.
            if (TapsellSettings.ResolveWebSiteAddress() is not { } site)
            {
                if (failedaction != null) MainThread.Post(() => RunLogged(failedaction));
                return;
            }

            ApplicationOptions.CheckInternetConnection(
                () => RunLogged(() => StartPlugin(successaction)),
                failedaction == null ? null : () => RunLogged(failedaction),
                site);
        }
        catch (Exception e)
        {
            Log.Error($"The ad start-up failed: {e}");
        }
    }

    private static void StartPlugin(Action? successaction)
    {
        var state = State;
        AdNetworkPlugin.Initialize(TapsellSettings.TAPSELLPLUS_KEY, _ => state.Initilized = true);
        AdNetworkPlugin.SetGdprConsent(true);
        // Not waiting for the plug-in: a request it rejects while starting is retried like any failed request.
        successaction?.Invoke();
    }

    private static void RunLogged(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"The ad start-up failed: {e}"); }
    }

    private sealed class StartState
    {
        public bool Initilized;
    }
}
