/*
 * Sets up what the ad tests share: a headless runner, a loopback server with an answer for each
 * kind of ad, and the network pointed at that server. The constructor only prepares the routes and
 * the address; the network is not started until a test calls Start, which leaves room to spoil a
 * route or the address first. Load then requests an ad and steps the runner until its identifier
 * is there, and PointerClick with Centre lets a test press a widget on the screen.
 */
using System.Numerics;
using System.Threading;
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Plugins.Tests.Ads;

/// <summary>A headless runner and a loopback ad server with one ad of each kind, a picture and a started network.</summary>
public sealed class AdServerFixture : IDisposable
{
    /// <summary>
    /// 24 lowercase hexadecimal digits, the form the network accepts; a constant so that it can
    /// serve as a default argument.
    /// </summary>
    public const string Zone = "0123456789abcdef01234567";
    public const string Key = "shahrahstandinkeyshahrahstandinkeyshahrahstandinkeyshahrahstandinkeysh";

    public HeadlessRunner Runner { get; } = new();
    public LoopbackServer Server { get; } = new();
    public RecordingUrlLauncher Opened { get; } = new();

    public AdServerFixture()
    {
        UrlOpener.UseLauncher(Opened);
        Server.Answer(AdNetwork.InitializePath, 200, "ready");
        Server.Answer("/picture.bmp", 200, TinyBmp(16, 9), "image/bmp");
        // The kinds share one picture route, so changing /picture.bmp affects them all, while the
        // landing address differs, as in /landing/Interstitial.
        foreach (var kind in Enum.GetValues<AdKind>())
            Answer(kind, new AdCreative
            {
                Title = "آگهی " + kind,
                Description = "متن آگهی",
                CallToAction = "ببینید",
                Picture = Server.Url("/picture.bmp"),
                Url = Server.Url("/landing/" + kind),
                VideoSeconds = kind == AdKind.RewardedVideo ? 5 : 0,
            });
        Network.ServerAddress = Server.Url("");
    }

    public AdNetwork Network => AdNetworkPlugin.Network;

    /// <summary>
    /// Replaces the kind's earlier answer, but has no effect on a path given to Stream, Redirect or
    /// Respond, since the server looks at those first.
    /// </summary>
    public void Answer(AdKind kind, AdCreative ad) => Server.Answer(kind.Path(), 200, ad.ToJson(), "application/json");

    public void Start()
    {
        Network.Initialize(Key, null);
        Runner.WaitFor(() => Network.IsInitialized, "the ad network to start");
    }

    /// <summary>Requests an ad of the kind and steps until its response identifier comes.</summary>
    public string Load(AdKind kind)
    {
        string? id = null;
        string? error = null;
        Action<string> done = r => id = r, failed = e => error = e;
        switch (kind)
        {
            case AdKind.RewardedVideo: Network.RequestRewardedVideo(Zone, done, failed); break;
            case AdKind.Interstitial: Network.RequestInterstitial(Zone, done, failed); break;
            case AdKind.StandardBanner: Network.RequestStandardBanner(Zone, BannerPlacement.Banner320x50, done, failed); break;
            default: Network.RequestNativeBanner(Zone, done, failed); break;
        }
        // Waits for either outcome, so a refused request fails at once with its error text instead
        // of running out the wait.
        Runner.WaitFor(() => id != null || error != null, $"an answer to the {kind} request");
        Assert.Null(error);
        return id!;
    }

    /// <summary>
    /// Press and release get a frame each, so that the widgets see the button down before it goes
    /// up.
    /// </summary>
    public void PointerClick(Vector2 at)
    {
        Runner.Input.SetPointerPosition(at);
        Runner.Input.SetPointerButton(0, true);
        Runner.Step();
        Runner.Input.SetPointerButton(0, false);
        Runner.Step();
    }

    /// <summary>
    /// The widget must have a RectTransform, or this throws.
    /// </summary>
    public static Vector2 Centre(Component widget) => widget.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Builds an uncompressed 24-bit BMP: 54 bytes of headers, then the rows.
    /// </summary>
    private static byte[] TinyBmp(int width, int height)
    {
        // Rows are padded to a multiple of four bytes: 16 pixels take 48 and need none, 15 would
        // take 45 and be padded to 48. At 16 by 9 the file is 54 + 48 * 9 = 486 bytes.
        int row = (width * 3 + 3) & ~3;
        var file = new byte[54 + row * height];
        // The stream writes straight into the array and cannot grow it.
        using var w = new BinaryWriter(new MemoryStream(file));
        w.Write((byte)'B'); w.Write((byte)'M'); w.Write(file.Length); w.Write(0); w.Write(54);
        w.Write(40); w.Write(width); w.Write(height); w.Write((short)1); w.Write((short)24);
        w.Write(0); w.Write(row * height); w.Write(2835); w.Write(2835); w.Write(0); w.Write(0);
        // The same byte in all three channels gives a mid grey, so channel and row order do not
        // matter.
        for (int i = 54; i < file.Length; i++) file[i] = 0x80;
        return file;
    }

    public void Dispose()
    {
        // Also cancels answers still under way, such as an endless stream.
        Server.Dispose();
        Runner.Dispose();
    }
}
