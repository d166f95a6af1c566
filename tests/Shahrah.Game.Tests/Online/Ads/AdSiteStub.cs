/*
 * Plays the remote web site beneath an HttpClient: SendAsync records the request's path, then
 * either throws or answers at once with the status set for that path and an empty body.
 */
using System.Net;
using System.Threading;

namespace Shahrah.Game.Tests.Online.Ads;

/// <summary>Answers each path with a set status (200 unless told) and records the paths asked for, in order.</summary>
public sealed class AdSiteStub : HttpMessageHandler
{
    public readonly Dictionary<string, HttpStatusCode> Statuses = new();
    public bool Refuse;
    private readonly List<string> paths = new();

    public IReadOnlyList<string> Paths
    {
        // Hands out a copy made under the lock, so a caller can enumerate it while further
        // requests are being recorded.
        get { lock (paths) return paths.ToArray(); }
    }

    public int Count(string path) => Paths.Count(p => p == path);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var path = request.RequestUri!.AbsolutePath;
        // Recording comes before the refusal, so refused attempts are counted too.
        lock (paths) paths.Add(path);
        if (Refuse) throw new HttpRequestException("connection refused");
        var status = Statuses.TryGetValue(path, out var set) ? set : HttpStatusCode.OK;
        return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent("") });
    }
}
