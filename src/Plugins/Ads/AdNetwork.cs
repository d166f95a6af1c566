using System.Collections;
using System.Text.RegularExpressions;
using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>
/// The ad network stand-in of one runtime. It starts against the configured ad server, records the
/// data-protection consent, fetches ads (text and picture) from the server's inventory and draws them over the
/// game on its own canvas. Every answer comes later on the main thread. Offline, before start-up or for a zone
/// it doesn't know it answers with errors, as a real network does, and draws nothing.
/// </summary>
public sealed partial class AdNetwork
{
    /// <summary>
    /// Passed to onInitialized as its argument when a start-up succeeds.
    /// </summary>
    public const string NetworkName = "Tapsell";
    public const string InitializePath = "/initialize";

    /// <summary>The largest answer of the ad server read (an ad's texts and addresses); its picture may be larger.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    /// <summary>The ad server's base address; none means offline.</summary>
    public string? ServerAddress { get; set; } = AdServerAddress.FromEnvironment();

    /// <summary>
    /// Set by the first successful start-up and not cleared afterwards, so a later start-up that
    /// fails leaves the network usable.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Null until SetGdprConsent is called, which keeps "not stated" apart from a refusal.
    /// </summary>
    public bool? GdprConsent { get; private set; }

    /// <summary>How many start-ups were asked for, answered or not.</summary>
    public int InitializeRequests { get; private set; }

    /// <summary>The operations the game asked for, in order ("request Interstitial …", "destroy banner …"), for reports and tests.</summary>
    public IReadOnlyList<string> Operations => operations;

    /// <summary>Raised with each operation as it is asked for.</summary>
    public event Action<string>? Asked;

    /// <summary>The standard banners on screen or hidden, by response identifier.</summary>
    public IReadOnlyDictionary<string, StandardBannerView> StandardBanners => banners;

    /// <summary>The interstitial or rewarded video now covering the game, if any.</summary>
    public FullScreenAdView? FullScreenAd => fullScreen is { IsDestroyed: false } view && view.GameObject.IsAlive ? view : null;

    private readonly List<string> operations = new();
    /// <summary>
    /// Ads whose text and picture have both arrived and that haven't been shown, by response
    /// identifier. Take removes an entry when its ad is shown.
    /// </summary>
    private readonly Dictionary<string, LoadedAd> loaded = new();
    /// <summary>
    /// A hidden banner keeps its entry. Entries go in DestroyStandardBanner, or in LiveBanners once
    /// the banner's object is gone.
    /// </summary>
    private readonly Dictionary<string, StandardBannerView> banners = new();
    /// <summary>
    /// Requests made during a start-up, held as closures until ReleaseWaitingRequests runs them.
    /// </summary>
    private readonly List<Action> waitingForStart = new();
    /// <summary>
    /// May still hold a view whose object was destroyed from elsewhere, so read FullScreenAd, which
    /// filters those out, to learn whether an ad is showing.
    /// </summary>
    private FullScreenAdView? fullScreen;
    /// <summary>
    /// A count and not a flag, because Initialize can be called again before the first answer
    /// arrives.
    /// </summary>
    private int startUpsInFlight;
    /// <summary>
    /// The number in the last response identifier given out, shared by the four kinds of ad.
    /// </summary>
    private int responses;

    private sealed record LoadedAd(AdKind Kind, AdCreative Creative, Texture2D Picture);

    /// <summary>
    /// Exactly 24 lowercase hexadecimal digits. The \z refuses a trailing line break, which $ would
    /// let through; Fetch puts the zone into its query unescaped and relies on this form.
    /// </summary>
    [GeneratedRegex(@"^[0-9a-f]{24}\z")]
    private static partial Regex ZoneForm();

    public void Initialize(string appKey, Action<string>? onInitialized)
    {
        InitializeRequests++;
        // The key stays out of the log: it identifies the game to the network.
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Log.Error("The ad network was started without an application key.");
            return;
        }
        if (ServerAddress is not { } server)
        {
            Log.Info("The ad network has no server address; it stays offline.");
            return;
        }

        WebRequest request;
        try
        {
            request = WebRequest.Get(server.TrimEnd('/') + InitializePath);
            request.Limits = request.Limits with { MaxBodyBytes = MaxAnswerBytes };
        }
        catch (ArgumentException e)
        {
            Log.Error($"The ad server address isn't usable: {e.Message}");
            return;
        }
        startUpsInFlight++;
        request.SendWebRequest(done =>
        {
            startUpsInFlight--;
            if (done.Result != WebRequestResult.Success)
                Log.Warning($"The ad network couldn't start: {done.Error}");
            else
                IsInitialized = true;
            if (IsInitialized || startUpsInFlight == 0) ReleaseWaitingRequests();
            if (done.Result == WebRequestResult.Success) Run(() => onInitialized?.Invoke(NetworkName), "start-up");
        });
    }

    /// <summary>Records the user's consent; the user isn't asked.</summary>
    public void SetGdprConsent(bool consent) => GdprConsent = consent;

    public void RequestRewardedVideo(string zoneId, Action<string> onResponse, Action<string> onError)
        => Request(AdKind.RewardedVideo, zoneId, onResponse, onError);

    public void RequestInterstitial(string zoneId, Action<string> onResponse, Action<string> onError)
        => Request(AdKind.Interstitial, zoneId, onResponse, onError);

    public void RequestNativeBanner(string zoneId, Action<string> onResponse, Action<string> onError)
        => Request(AdKind.NativeBanner, zoneId, onResponse, onError);

    /// <summary>
    /// Checks the size before anything is fetched; ShowStandardBanner later reads the size without
    /// a null check and depends on this.
    /// </summary>
    public void RequestStandardBanner(string zoneId, int bannerSize, Action<string> onResponse, Action<string> onError)
    {
        if (BannerPlacement.Size(bannerSize) is null)
        {
            // Request, which normally records the operation, isn't reached on this path.
            Record($"request {AdKind.StandardBanner} {zoneId}");
            Later(onError, $"unknown banner size {bannerSize}");
            return;
        }
        Request(AdKind.StandardBanner, zoneId, onResponse, onError, bannerSize);
    }

    /// <summary>Plays the video; the rewarded callback runs once it has played to the end.</summary>
    public void ShowRewardedVideo(string responseId, Action<string>? onOpened, Action<string> onRewarded, Action<string>? onClosed, Action<string> onError)
        => ShowFullScreen(AdKind.RewardedVideo, responseId, onOpened, onRewarded, onClosed, onError);

    public void ShowInterstitial(string responseId, Action<string>? onOpened, Action<string>? onClosed, Action<string> onError)
        => ShowFullScreen(AdKind.Interstitial, responseId, onOpened, null, onClosed, onError);

    /// <summary>
    /// Brings back a banner that already exists under the identifier, or creates it from a loaded
    /// ad. For an existing banner the gravity codes are ignored and it stays where it was first
    /// placed.
    /// </summary>
    public void ShowStandardBanner(string responseId, int horizontalGravity, int verticalGravity, Action<string>? onOpened, Action<string> onError)
    {
        Record($"show {AdKind.StandardBanner} {responseId}");
        // Must come before Take: a shown banner's ad has already left the store, so Take would
        // answer with an error. A banner whose object is gone falls through and gets that error.
        if (banners.TryGetValue(responseId, out var shown) && shown.GameObject.IsAlive)
        {
            shown.GameObject.SetActive(true);
            Later(onOpened, responseId);
            return;
        }
        if (!Take(AdKind.StandardBanner, responseId, onError, out var ad)) return;
        var size = BannerPlacement.Size(ad.Size)!.Value;
        banners[responseId] = StandardBannerView.Create(responseId, ad.Ad.Creative, ad.Ad.Picture, size, BannerPlacement.Anchor(horizontalGravity, verticalGravity));
        Later(onOpened, responseId);
    }

    /// <summary>Hides every standard banner, keeping it for a later display.</summary>
    public void HideStandardBanner()
    {
        Record("hide banner");
        foreach (var banner in LiveBanners()) banner.GameObject.SetActive(false);
    }

    /// <summary>
    /// Activates every live standard banner, whichever way it was hidden.
    /// </summary>
    public void DisplayStandardBanner()
    {
        Record("display banner");
        foreach (var banner in LiveBanners()) banner.GameObject.SetActive(true);
    }

    public void DestroyStandardBanner(string? responseId)
    {
        Record($"destroy banner {responseId ?? "(none)"}");
        if (string.IsNullOrEmpty(responseId))
        {
            Log.Warning("A standard banner was destroyed without its response identifier; nothing was removed.");
            return;
        }
        // The entry goes even when the object is already gone, and an unknown identifier does
        // nothing.
        if (banners.Remove(responseId, out var banner) && banner.GameObject.IsAlive) EngineObject.Destroy(banner.GameObject);
    }

    /// <summary>Hands the ad's content to the game a frame later, through the host so that it stops with it.</summary>
    public void ShowNativeBanner(string responseId, Behaviour host, Action<NativeAdContent> onOpened, Action<string> onError)
    {
        Record($"show {AdKind.NativeBanner} {responseId}");
        // Checked before Take, so a missing host doesn't use up the ad and the game can show it
        // again with a live one.
        if (host is null || !host.GameObject.IsAlive)
        {
            Later(onError, "the native ad has no host");
            return;
        }
        if (!Take(AdKind.NativeBanner, responseId, onError, out var ad)) return;
        var content = new NativeAdContent
        {
            ResponseId = responseId,
            Title = ad.Ad.Creative.Title,
            Description = ad.Ad.Creative.Description,
            CallToActionText = ad.Ad.Creative.CallToAction,
            LandscapeBannerImage = ad.Ad.Picture,
            Url = ad.Ad.Creative.Url,
        };
        host.StartCoroutine(DeliverNative(host, content, onOpened));
    }

    /// <summary>Makes a view of the game's native panel count as a click on the ad.</summary>
    public void RegisterNativeAdViews(NativeAdContent ad, GameObject view)
    {
        Record($"register {AdKind.NativeBanner} {ad.ResponseId} {view.Name}");
        AdClickTarget.On(view, ad.Url);
    }

    private IEnumerator DeliverNative(Behaviour host, NativeAdContent content, Action<NativeAdContent> onOpened)
    {
        yield return null;
        // A host on its way out this frame gets nothing either.
        if (host.GameObject.IsAlive) Run(() => onOpened(content), "native opened");
    }

    /// <summary>
    /// Shared by interstitials and rewarded videos; onRewarded is null for interstitials.
    /// </summary>
    private void ShowFullScreen(AdKind kind, string responseId, Action<string>? onOpened, Action<string>? onRewarded, Action<string>? onClosed, Action<string> onError)
    {
        Record($"show {kind} {responseId}");
        // Refused before Take, so the ad stays loaded and can be shown after the current one
        // closes.
        if (FullScreenAd is not null)
        {
            Later(onError, "another ad is on screen");
            return;
        }
        if (!Take(kind, responseId, onError, out var ad)) return;
        // Declared ahead of Create so that the last callback can capture it. That callback clears
        // the field only while it still holds this view, leaving a newer one alone.
        FullScreenAdView? view = null;
        view = FullScreenAdView.Create(ad.Ad.Creative, ad.Ad.Picture, kind == AdKind.RewardedVideo,
            onRewarded is null ? null : () => onRewarded(responseId),
            onClosed is null ? null : () => onClosed(responseId),
            () => { if (fullScreen == view) fullScreen = null; });
        fullScreen = view;
        Later(onOpened, responseId);
    }

    /// <summary>
    /// Size is the banner size code, and 0 for the other kinds of ad.
    /// </summary>
    private readonly record struct Taken(LoadedAd Ad, int Size);

    /// <summary>
    /// The size code asked for with each loaded standard banner; written and removed together with
    /// its entry in loaded.
    /// </summary>
    private readonly Dictionary<string, int> bannerSizes = new();

    /// <summary>A response identifier is good for one show of its own kind.</summary>
    private bool Take(AdKind kind, string responseId, Action<string> onError, out Taken ad)
    {
        ad = default;
        if (!IsInitialized)
        {
            Later(onError, "the ad network hasn't started");
            return false;
        }
        // An identifier of another kind is refused without being used up: "interstitial-000001"
        // passed to ShowRewardedVideo gets an error and can still be shown as an interstitial.
        if (responseId is null || !loaded.TryGetValue(responseId, out var found) || found.Kind != kind)
        {
            Later(onError, "no ad is waiting under this response identifier");
            return false;
        }
        loaded.Remove(responseId);
        bannerSizes.Remove(responseId, out int size);
        ad = new Taken(found, size);
        return true;
    }

    /// <summary>
    /// Checks the zone, then the server address, then the start-up, and answers with the first
    /// problem found. A request made before start-up is queued only if a start-up is in flight;
    /// nothing would release it otherwise.
    /// </summary>
    private void Request(AdKind kind, string zoneId, Action<string> onResponse, Action<string> onError, int bannerSize = 0)
    {
        Record($"request {kind} {zoneId}");
        if (zoneId is null || !ZoneForm().IsMatch(zoneId))
        {
            Later(onError, "unknown zone");
            return;
        }
        if (ServerAddress is not { } server)
        {
            Later(onError, "no connection");
            return;
        }
        if (!IsInitialized)
        {
            if (startUpsInFlight > 0) waitingForStart.Add(() => Fetch(kind, zoneId, onResponse, onError, bannerSize));
            else Later(onError, "the ad network hasn't started");
            return;
        }
        Fetch(kind, zoneId, onResponse, onError, bannerSize);
    }

    private void ReleaseWaitingRequests()
    {
        // Copied and cleared before the loop, so a request added meanwhile lands in the emptied
        // list and none is run twice.
        var waiting = waitingForStart.ToArray();
        waitingForStart.Clear();
        foreach (var request in waiting) request();
    }

    private void Fetch(AdKind kind, string zoneId, Action<string> onResponse, Action<string> onError, int bannerSize)
    {
        if (!IsInitialized || ServerAddress is not { } server)
        {
            Later(onError, "the ad network hasn't started");
            return;
        }
        WebRequest request;
        try
        {
            request = WebRequest.Get($"{server.TrimEnd('/')}{kind.Path()}?zone={zoneId}");
            request.Limits = request.Limits with { MaxBodyBytes = MaxAnswerBytes };
        }
        catch (ArgumentException e)
        {
            Log.Error($"The ad server address isn't usable: {e.Message}");
            Later(onError, "no connection");
            return;
        }
        request.SendWebRequest(done =>
        {
            if (done.Result != WebRequestResult.Success)
            {
                Run(() => onError(done.Error ?? "no ad"), "request error");
                return;
            }
            if (AdCreative.Parse(done.Text) is not { } creative)
            {
                Run(() => onError("the ad server's answer is not an ad"), "request error");
                return;
            }
            FetchPicture(kind, creative, onResponse, onError, bannerSize);
        });
    }

    /// <summary>
    /// Second half of a fetch. The identifier is given out only after the picture has loaded, so a
    /// stored ad can be drawn without further waiting.
    /// </summary>
    private void FetchPicture(AdKind kind, AdCreative creative, Action<string> onResponse, Action<string> onError, int bannerSize)
    {
        WebRequest request;
        try
        {
            request = WebRequest.GetTexture(creative.Picture);
        }
        catch (ArgumentException)
        {
            Later(onError, "the ad's picture has no web address");
            return;
        }
        request.SendWebRequest(done =>
        {
            // Goes by the texture and not the request's result, since an answer without a picture
            // is of no use here.
            if (done.Texture is not { } picture)
            {
                Run(() => onError(done.Error ?? "the ad's picture didn't load"), "request error");
                return;
            }
            // If the first ad to load is an interstitial and the second a standard banner, they
            // become "interstitial-000001" and "standardbanner-000002".
            var responseId = $"{kind.ToString().ToLowerInvariant()}-{++responses:D6}";
            // Stored before onResponse runs, so the game can show the ad from inside that
            // callback.
            loaded[responseId] = new LoadedAd(kind, creative, picture);
            if (kind == AdKind.StandardBanner) bannerSizes[responseId] = bannerSize;
            Run(() => onResponse(responseId), "response");
        });
    }

    /// <summary>
    /// Handlers of Asked run inside the game's call, before the operation is carried out.
    /// </summary>
    private void Record(string operation)
    {
        operations.Add(operation);
        Asked?.Invoke(operation);
    }

    /// <summary>
    /// Walks over a copy, because dead banners are removed from the dictionary along the way. The
    /// method is lazy, so they are dropped only as the caller enumerates.
    /// </summary>
    private IEnumerable<StandardBannerView> LiveBanners()
    {
        foreach (var (id, banner) in banners.ToArray())
        {
            if (banner.GameObject.IsAlive) yield return banner;
            else banners.Remove(id);
        }
    }

    /// <summary>Answers on a later frame, as every answer of the network comes.</summary>
    private static void Later(Action<string>? callback, string value)
    {
        if (callback is null) return;
        MainThread.Post(() => Run(() => callback(value), "callback"));
    }

    /// <summary>
    /// Keeps an exception in the game's callback from reaching the network's own code, such as the
    /// loop over waiting requests; the text names the callback in the log.
    /// </summary>
    private static void Run(Action callback, string what)
    {
        try { callback(); }
        catch (Exception e) { Log.Error($"The game's ad {what} failed: {e}"); }
    }
}
