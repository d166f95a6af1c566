using System.Collections;
using Shahrah.Engine;

namespace Shahrah.Game.Online;

/// <summary>
/// Shows the configured messages as panels copied from a template: title, text, a downloaded picture, a button
/// that opens the message's link or closes it, and a close button. A message closed with "Dont Show Again"
/// ticked is never shown again on this device; the others come back at every start.
/// </summary>
public sealed class In_AppMessaging : Behaviour
{
    public const string TitleChild = "Title";
    public const string DescriptionChild = "Description";
    public const string OkButtonChild = "OK Button";
    public const string CloseButtonChild = "Close Button";
    public const string ImageChild = "Image";
    public const string DontShowAgainChild = "Dont Show Again";

    /// <summary>Appended directly to a message's title to make the key that marks it dismissed for good.</summary>
    public string TakenMassageSaveName = "Taken Message";

    /// <summary>The template panel; each message shown gets a copy beside it.</summary>
    public GameObject? MessagePannel;

    /// <summary>When set, shown instead of the configuration's list (a demonstration); the list in force is not touched.</summary>
    public GrabOnlineValues.In_AppMessage[]? Messages;

    private readonly Dictionary<GameObject, WebRequest> picturesInFlight = new();

    protected override void Start() => StartCoroutine(ShowWhenConfigured());

    /// <summary>Downloads a picture and puts it into the view; any failure leaves the view as it was.</summary>
    public IEnumerator GetImage(string imageurl, RawImage rawimage) => FetchPicture(imageurl, rawimage, panel: null);

    private IEnumerator FetchPicture(string? imageurl, RawImage rawimage, GameObject? panel)
    {
        WebRequest request;
        try
        {
            request = WebRequest.GetTexture(imageurl ?? "");
        }
        catch (ArgumentException e)
        {
            Log.Info($"In-app message picture not fetched: {e.Message}");
            yield break;
        }

        // The panel may be closed while the picture is on its way; closing aborts the request.
        if (panel is not null) picturesInFlight[panel] = request;
        yield return request.SendWebRequest();
        if (panel is not null && picturesInFlight.TryGetValue(panel, out var current) && current == request) picturesInFlight.Remove(panel);

        if (request.Result != WebRequestResult.Success || request.Texture is null)
        {
            // The message stays on screen with the template's picture.
            var line = $"In-app message picture not fetched: {request.Error}";
            if (request.WasRefused) Log.Warning(line);
            else Log.Info(line);
            yield break;
        }
        if (!EngineObject.Exists(rawimage)) yield break;
        rawimage.Texture = request.Texture;
    }

    protected override void OnDestroy()
    {
        foreach (var request in picturesInFlight.Values) request.Abort();
        picturesInFlight.Clear();
    }

    /// <summary>
    /// Waits one frame so that a configuration loader starting in the same scene has put its values in force
    /// first, whichever of the two starts earlier.
    /// </summary>
    private IEnumerator ShowWhenConfigured()
    {
        yield return null;
        ShowMessages();
    }

    private void ShowMessages()
    {
        if (MessagePannel is null)
        {
            Log.Error("In-app messages: no template panel is set");
            return;
        }
        foreach (var message in Messages ?? GrabOnlineValues.ConstValues.In_AppMessage ?? [])
        {
            // An empty slot of the list holds no message.
            if (message is null) continue;
            if (Preferences.HasKey(TakenKey(message))) continue;
            ShowPanel(message);
        }
    }

    private void ShowPanel(GrabOnlineValues.In_AppMessage message)
    {
        var template = MessagePannel!;
        var panel = EngineObject.Instantiate(template, template.Transform.Parent);
        panel.Name = template.Name;
        ModalBlocker.On(panel).Color = new Color(0, 0, 0, 0.45f);
        panel.SetActive(true);

        var title = Child(panel, TitleChild)?.GetComponent<Label>();
        if (title is not null) title.Text = message.Title ?? "";
        var description = Child(panel, DescriptionChild)?.GetComponent<Label>();
        if (description is not null) description.Text = message.Message ?? "";

        var ok = Child(panel, OkButtonChild);
        var okLabel = ok?.GetComponentInChildren<Label>(includeInactive: true);
        if (okLabel is not null) okLabel.Text = message.ButtonTitle ?? "";

        var toggle = Child(panel, DontShowAgainChild)?.GetComponent<Toggle>();
        var close = Child(panel, CloseButtonChild)?.GetComponent<Button>();
        close?.OnClick.AddListener(() => Close(panel, toggle, message));

        var picture = Child(panel, ImageChild)?.GetComponent<RawImage>();
        if (picture is not null) StartCoroutine(FetchPicture(message.ImageURL, picture, panel));

        var okButton = ok?.GetComponentInChildren<Button>(includeInactive: true);
        if (okButton is null) return;
        if (message.HaveLink) okButton.OnClick.AddListener(() => OpenLink(message.URL));
        else okButton.OnClick.AddListener(() => Close(panel, toggle, message));
    }

    private void Close(GameObject panel, Toggle? dontShowAgain, GrabOnlineValues.In_AppMessage message)
    {
        if (!EngineObject.Exists(panel)) return;
        if (dontShowAgain is not null && dontShowAgain.IsOn) Preferences.SetInt(TakenKey(message), 0);
        if (picturesInFlight.Remove(panel, out var request)) request.Abort();
        EngineObject.Destroy(panel);
    }

    /// <summary>Only web pages are opened: a link from the configuration never reaches files or other programs.</summary>
    private static void OpenLink(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"In-app message link '{url}' was not opened: only http and https addresses are.");
            return;
        }
        UrlOpener.OpenUrl(url);
    }

    private static bool IsWebAddress(string? url)
    {
        try
        {
            WebAddress.Parse(url);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private string TakenKey(GrabOnlineValues.In_AppMessage message) => (message.Title ?? "") + TakenMassageSaveName;

    private static GameObject? Child(GameObject panel, string name)
    {
        var child = panel.Transform.Find(name)?.GameObject;
        if (child is null) Log.Error($"In-app messages: the panel '{panel.Name}' has no child '{name}'");
        return child;
    }
}
