/*
 * Covers the window with one ad and runs its clock. Create builds the view on the ad overlay and
 * starts the time; Refresh, called once by Build and then on each Update, moves the countdown,
 * gives the reward or reveals the close button. The close button, and a press outside where
 * allowed, lead to Close, which destroys the view, tells the network and then the game.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>
/// An interstitial or a rewarded "video" laid over the whole window. A video plays for its length in real time
/// with a countdown and rewards once it has played to the end; an interstitial offers its close button after a
/// few seconds. Closing ends the ad either way; a video closed early rewards nothing.
/// </summary>
public sealed class FullScreenAdView : Behaviour
{
    public const string ObjectName = "Ad Full Screen";
    public const float InterstitialCloseDelay = 4f;

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.07f, 0.97f);
    private static readonly Color Light = new(0.95f, 0.95f, 0.97f);
    private static readonly Color Soft = new(0.72f, 0.74f, 0.8f);
    private static readonly Color Accent = new(0.16f, 0.6f, 0.34f);

    public bool IsRewarded { get; private set; }

    /// <summary>Seconds the video plays, or the interstitial keeps its close button back.</summary>
    public float Seconds { get; private set; }

    /// <summary>
    /// Set once the video has played through; Refresh reads it so the reward is given a single
    /// time.
    /// </summary>
    public bool RewardGiven { get; private set; }

    public Button? CloseButton { get; private set; }
    public Label? Countdown { get; private set; }
    public ProgressBar? Progress { get; private set; }

    /// <summary>
    /// Real time since start-up, so slowing or pausing the game's own clock doesn't hold up the ad.
    /// </summary>
    private double startedAt;
    private Action? onRewarded, onClosed;
    /// <summary>
    /// The network's own callback, apart from the game's two: it clears the network's reference to
    /// this view.
    /// </summary>
    private Action? onGone;

    /// <summary>
    /// The fields are filled before Build, because Build ends with a Refresh that reads the mode,
    /// the length and the start time.
    /// </summary>
    internal static FullScreenAdView Create(AdCreative ad, Texture2D picture, bool rewarded, Action? onRewarded, Action? onClosed, Action onGone)
    {
        var root = UIFactory.CreatePanel(AdOverlay.Root, ObjectName, Vector2.Zero, Backdrop);
        root.CornerRadius = 0;
        root.GetComponent<RectTransform>()!.Stretch();
        var blocker = ModalBlocker.On(root.GameObject);
        var view = root.GameObject.AddComponent<FullScreenAdView>();
        view.IsRewarded = rewarded;
        // At least one second, because Refresh divides by this value and an ad that names no
        // length has 0.
        view.Seconds = rewarded ? Math.Max(ad.VideoSeconds, 1f) : InterstitialCloseDelay;
        view.onRewarded = onRewarded;
        view.onClosed = onClosed;
        view.onGone = onGone;
        view.startedAt = Time.RealtimeSinceStartup;
        view.Build(root.Transform, ad, picture);
        blocker.OutsideClick.AddListener(view.CloseIfAllowed);
        return view;
    }

    private void Build(Transform root, AdCreative ad, Texture2D picture)
    {
        var title = UIFactory.CreateLabel(root, "Ad Title", ad.Title, 36, new Vector2(900, 56), Light);
        title.Bold = true;
        title.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 282), new Vector2(900, 56));

        // The picture keeps its shape inside a 16:9 frame.
        var frame = new Vector2(720, 405);
        // The smaller ratio makes both sides fit: an 800 by 800 picture gets min(0.9, 0.50625) and
        // is drawn 405 by 405, while 1280 by 720 fills the frame.
        float scale = Math.Min(frame.X / picture.Width, frame.Y / picture.Height);
        var shown = new Vector2(picture.Width * scale, picture.Height * scale);
        var image = UIFactory.CreateRawImage(root, "Ad Picture", shown, picture);
        image.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 45), shown);
        AdClickTarget.On(image.GameObject, ad.Url);

        var description = UIFactory.CreateLabel(root, "Ad Description", ad.Description, 24, new Vector2(900, 40), Soft);
        description.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -186), new Vector2(900, 40));

        // An ad without call-to-action text still gets a button, with a default caption.
        var action = UIFactory.CreateButton(root, "Ad Call To Action", ad.CallToAction.Length > 0 ? ad.CallToAction : "بیشتر", new Vector2(300, 60), 26);
        action.GetComponent<Image>()!.Color = Accent;
        action.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(300, 60));
        action.OnClick.AddListener(() => UrlOpener.OpenUrl(ad.Url));

        var close = UIFactory.CreateButton(root, "Ad Close Button", "بستن", new Vector2(140, 56), 24);
        // The offset runs from the top left corner to the button's centre: 100 less half of 140
        // leaves 30 units to the left edge, the same margin the countdown has on the right.
        close.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(100, -48), new Vector2(140, 56));
        close.OnClick.AddListener(Close);
        CloseButton = close;

        Countdown = UIFactory.CreateLabel(root, "Ad Countdown", "", 24, new Vector2(520, 44), Light);
        Countdown.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-290, -48), new Vector2(520, 44));
        Countdown.Alignment = TextAlignment.Right;

        if (IsRewarded)
        {
            Progress = UIFactory.CreateProgressBar(root, "Ad Progress", 0, new Vector2(900, 14));
            Progress.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 14));
            Progress.MaxValue = 100;
            Progress.ValueLabel!.GameObject.SetActive(false);
        }
        else
        {
            // Refresh takes the hidden button as the sign that the delay is still running. A
            // rewarded video shows its button from the start.
            close.GameObject.SetActive(false);
        }
        // Fills in the countdown at once, so the view doesn't appear with an empty one before its
        // first Update.
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        double elapsed = Time.RealtimeSinceStartup - startedAt;
        // Rounds up, so 3.2 seconds left reads 4 and 0 appears only at the end. The small
        // subtraction keeps a rounding error such as 3.0000000001 from reading 4.
        int left = (int)Math.Ceiling(Math.Max(Seconds - elapsed, 0) - 1e-6);
        if (IsRewarded)
        {
            // Six seconds into a 15-second video gives 40.
            if (Progress is not null) Progress.CurrentPercent = (float)Math.Clamp(elapsed / Seconds * 100, 0, 100);
            if (!RewardGiven && elapsed + 1e-6 >= Seconds)
            {
                // Set before the callback runs, so neither an exception nor a nested call can give
                // the reward twice.
                RewardGiven = true;
                Countdown!.Text = "پاداش شما داده شد";
                RunCallback(onRewarded, "rewarded");
            }
            else if (!RewardGiven) Countdown!.Text = $"پاداش تا {PersianNumber.Of(left)} ثانیه‌ی دیگر";
        }
        else if (!CloseButton!.GameObject.ActiveSelf)
        {
            if (elapsed + 1e-6 >= Seconds)
            {
                CloseButton.GameObject.SetActive(true);
                Countdown!.Text = "";
            }
            else Countdown!.Text = $"بستن تا {PersianNumber.Of(left)} ثانیه‌ی دیگر";
        }
    }

    /// <summary>Escape or a press beside the ad closes it only where its close button would.</summary>
    private void CloseIfAllowed()
    {
        // An interstitial's button is inactive during the delay, so the press is ignored then; a
        // video can be left this way at any time.
        if (CloseButton is not null && CloseButton.GameObject.ActiveInHierarchy) Close();
    }

    public void Close()
    {
        if (!GameObject.IsAlive) return;
        Destroy(GameObject);
        // Runs before the game's callback, so the network no longer counts this ad as on screen
        // and the game can show the next one from onClosed.
        onGone?.Invoke();
        onGone = null;
        RunCallback(onClosed, "closed");
    }

    /// <summary>
    /// Catches what the game's callback throws, so it can't break off Update or Close.
    /// </summary>
    private static void RunCallback(Action? callback, string what)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Error($"The game's ad {what} callback failed: {e}"); }
    }
}
