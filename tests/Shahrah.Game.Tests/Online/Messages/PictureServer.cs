using System.Collections.Concurrent;
using System.Net;

namespace Shahrah.Game.Tests.Online.Messages;

/// <summary>
/// Serves message pictures by address: a set body, an error status, a refused connection, or an answer that
/// never comes (until the request is given up, which it records).
/// </summary>
public sealed class PictureServer : HttpMessageHandler
{
    public readonly ConcurrentDictionary<string, byte[]> Pictures = new();
    public readonly ConcurrentDictionary<string, HttpStatusCode> Statuses = new();
    public readonly ConcurrentBag<string> Refused = new();
    public readonly ConcurrentBag<string> NeverAnswered = new();
    public readonly TaskCompletionSource GivenUp = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public int Requests;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, System.Threading.CancellationToken cancellationToken)
    {
        System.Threading.Interlocked.Increment(ref Requests);
        var address = request.RequestUri!.AbsoluteUri;
        if (Refused.Contains(address)) throw new HttpRequestException("connection refused");
        if (NeverAnswered.Contains(address))
        {
            try
            {
                await Task.Delay(System.Threading.Timeout.Infinite, cancellationToken);
            }
            finally
            {
                GivenUp.TrySetResult();
            }
        }
        var status = Statuses.GetValueOrDefault(address, HttpStatusCode.OK);
        var body = Pictures.GetValueOrDefault(address, []);
        return new HttpResponseMessage(status) { Content = new ByteArrayContent(body) };
    }
}
