/*
 * Tests the developers' ad server directly over HTTP, with no ad components in between: what it
 * serves for each kind of ad, and how it fails requests on demand. Each test starts a server on a
 * free loopback port, and Fetch sends a request and steps the runner until it is answered.
 */
using Shahrah.DevServer;
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Tests.Online.Ads;

public sealed class DevServerAdInventoryTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly DevConfigServer server = new(LoopbackServer.FreePort());

    public DevServerAdInventoryTests() => server.Start();

    public void Dispose()
    {
        server.Dispose();
        runner.Dispose();
    }

    /// <summary>
    /// A failed request is done too, so callers that care must check Result themselves.
    /// </summary>
    private WebRequest Fetch(WebRequest request)
    {
        request.SendWebRequest();
        runner.WaitFor(() => request.IsDone, "the server's answer");
        return request;
    }

    [Theory]
    [InlineData(AdKind.RewardedVideo, 960, 540)]
    [InlineData(AdKind.Interstitial, 960, 540)]
    [InlineData(AdKind.StandardBanner, 320, 50)]
    [InlineData(AdKind.NativeBanner, 640, 360)]
    public void Each_kind_comes_in_turns_of_several_ads_with_pictures_and_pages_on_the_same_server(AdKind kind, int width, int height)
    {
        // Asks for one ad more than the inventory holds, so the last must equal the first. With
        // three ads, the fourth answer is the first ad again.
        var ads = Enumerable.Range(0, AdInventory.Count + 1)
            .Select(_ => AdCreative.Parse(Fetch(WebRequest.Get(server.BaseAddress + kind.Path() + "?zone=f410e0466ae4b065bfa4d901")).Text)!)
            .ToArray();

        Assert.True(AdInventory.Count >= 3);
        Assert.Equal(AdInventory.Count, ads.Take(AdInventory.Count).Select(a => a.Title).Distinct().Count());
        Assert.Equal(ads[0], ads[^1]);
        Assert.All(ads, a => Assert.StartsWith(server.BaseAddress + "/", a.Picture));
        Assert.All(ads, a => Assert.StartsWith(server.BaseAddress + "/", a.Url));
        Assert.Equal(kind == AdKind.RewardedVideo, ads[0].VideoSeconds > 0);

        var picture = Fetch(WebRequest.GetTexture(ads[1].Picture)).Texture!;
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // Opposite corners must differ, which a picture of one flat colour would not pass.
        Assert.NotEqual(picture.GetPixel(0, 0), picture.GetPixel(width - 1, height - 1));
        Assert.Equal(WebRequestResult.Success, Fetch(WebRequest.Get(ads[1].Url)).Result);
    }

    [Fact]
    public void Told_to_fail_it_fails_that_many_ad_requests_of_any_kind_and_then_serves_again()
    {
        Assert.Equal(WebRequestResult.Success, Fetch(WebRequest.Get(server.BaseAddress + DevConfigServer.FailAdsPath + "?count=3")).Result);
        // The refused negative count leaves the earlier three failures in force, as the results
        // below show.
        Assert.Equal(WebRequestResult.ProtocolError, Fetch(WebRequest.Get(server.BaseAddress + DevConfigServer.FailAdsPath + "?count=-1")).Result);

        // Kinds are mixed because they share one failure count: the first three requests get 503
        // whatever their kind, and the fourth gets 200. ToArray sends them here, in this order.
        var results = new[] { AdKind.Interstitial, AdKind.StandardBanner, AdKind.Interstitial, AdKind.NativeBanner }
            .Select(k => Fetch(WebRequest.Get(server.BaseAddress + k.Path())))
            .Select(r => (r.Result, r.ResponseCode)).ToArray();
        // Start-up and pictures are never failed.
        Assert.Equal(WebRequestResult.Success, Fetch(WebRequest.Get(server.BaseAddress + AdNetwork.InitializePath)).Result);

        Assert.Equal([(WebRequestResult.ProtocolError, 503), (WebRequestResult.ProtocolError, 503), (WebRequestResult.ProtocolError, 503), (WebRequestResult.Success, 200)], results);
        Assert.Equal(0, server.AdFailuresLeft);
    }
}
