using System.Net;
using System.Text;

namespace Shahrah.Game.Tests.Online;

/// <summary>Answers every request with a set status and body, or fails it as a broken connection would.</summary>
public sealed class StubConfigurationServer : HttpMessageHandler
{
    public HttpStatusCode Status = HttpStatusCode.OK;
    public string Body = "";
    public bool Refuse;
    public int Requests;
    public Uri? LastAddress;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, System.Threading.CancellationToken cancellationToken)
    {
        System.Threading.Interlocked.Increment(ref Requests);
        LastAddress = request.RequestUri;
        if (Refuse) throw new HttpRequestException("connection refused");
        return Task.FromResult(new HttpResponseMessage(Status)
        {
            Content = new StringContent(Body, Encoding.UTF8, "text/plain"),
        });
    }
}
