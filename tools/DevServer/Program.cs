/*
 * Reads the options, starts the server and keeps the process alive until Ctrl+C. It exits with 0
 * after a normal stop or help, 1 when the address can't be opened and 2 for a bad option.
 */
using Shahrah.DevServer;
using Shahrah.Game.Online;

const int DefaultPort = 8765;
int port = DefaultPort;
int failAds = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard covers the value too, so "--port 0" or a last "--port" drops to the default
        // case and is reported as incomplete.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var chosen) && chosen is >= 1 and <= 65535:
            port = chosen;
            // Steps over the value, which would otherwise be read as an option.
            i++;
            break;
        case "--fail-ads" when i + 1 < args.Length && int.TryParse(args[i + 1], out var failures) && failures >= 0:
            failAds = failures;
            i++;
            break;
        case "-h" or "--help":
            Console.WriteLine($"Usage: Shahrah.DevServer [--port N] [--fail-ads N]   (default port {DefaultPort}; listens on 127.0.0.1 only;");
            Console.WriteLine($"  --fail-ads fails the first N ad requests, as GET {DevConfigServer.FailAdsPath}?count=N does later)");
            return 0;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Usage: Shahrah.DevServer [--port N] (1 to 65535) [--fail-ads N]");
            return 2;
    }
}

using var server = new DevConfigServer(port);
// Set before Start, so the first request to arrive already meets the failures.
server.FailAdRequests(failAds);
try
{
    server.Start();
}
catch (System.Net.HttpListenerException e)
{
    Console.Error.WriteLine($"Cannot listen on {server.BaseAddress}: {e.Message}");
    return 1;
}

Console.WriteLine($"Serving the sample configuration at {server.ConfigAddress}");
Console.WriteLine($"Run the game with {RemoteConfigAddress.EnvironmentVariable}={server.ConfigAddress}");
Console.WriteLine($"and {Shahrah.Plugins.Ads.AdServerAddress.EnvironmentVariable}={server.BaseAddress} for its ads. Ctrl+C stops.");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps Ctrl+C from killing the process, so the wait below ends and the using declaration
    // disposes the server.
    e.Cancel = true;
    stop.TrySetResult();
};
await stop.Task;
return 0;
