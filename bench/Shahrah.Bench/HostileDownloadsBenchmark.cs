using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Tests.Support;

namespace Shahrah.Bench;

/// <summary>
/// A hostile server on the loopback against the real request path: a message picture that decodes to
/// 16000 × 16000 (a gigabyte of pixels from under a megabyte of PNG) and a 10 MiB configuration sent without a
/// length, both taken by the components of a stepped scene. Reports the process's peak resident memory, how soon
/// each is refused and the longest frame meanwhile; then, apart, the largest picture allowed, decoded for real.
/// </summary>
public sealed partial class HostileDownloadsBenchmark : IBenchmark
{
    private const int ConfigBytes = 10 * 1024 * 1024;

    public string Name => "hostile";

    [GeneratedRegex(@"refused after (\d+) KiB")]
    private static partial Regex RefusedAfter();

    public string Run(string[] args)
    {
        var bomb = PngFile.Solid(16000, 16000);
        long inflated = InflatedBytes(bomb);
        var largest = PngFile.Solid(WebRequestLimits.Default.MaxPictureWidth, WebRequestLimits.Default.MaxPictureHeight);
        using var server = new LoopbackServer();
        server.Answer("/bomb.png", 200, bomb, "image/png");
        server.Answer("/largest.png", 200, largest, "image/png");
        server.Stream("/config", ConfigBytes);

        var previous = Environment.GetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable);
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, null);
        var savedValues = GrabOnlineValues.ConstValues;
        using var runner = new HeadlessRunner();
        runner.Runtime.Log.RecentCapacity = 256;
        try
        {
            // The first round also pays for loading and compiling the code on the way; the second is reported.
            var cold = Scene(runner, server.Url("/bomb.png"), server.Url("/config"));
            var hostile = Scene(runner, server.Url("/bomb.png"), server.Url("/config"));
            var peak = PeakResidentMiB();
            var control = Scene(runner, server.Url("/largest.png"), configAddress: null);

            Console.WriteLine($"hostile: bomb {bomb.Length / 1024} KiB of PNG, 16000 × 16000 ({inflated / (1024 * 1024)} MiB of rows inflated, 977 MiB of pixels once decoded); longest frame {Ms(hostile.LongestFrameMs)} over {hostile.Frames} frames " +
                              $"(first round: refused in {WholeMs(cold.PictureMs)}, longest frame {Ms(cold.LongestFrameMs)}); peak must stay under 1024 MiB, frames under 100 ms");
            Console.WriteLine($"hostile: largest picture allowed ({largest.Length / 1024} KiB of PNG, 4096 × 4096) shown in {WholeMs(control.PictureMs)}, " +
                              $"longest frame {Ms(control.LongestFrameMs)} over {control.Frames} frames, peak after it {PeakResidentMiB()} MiB");
            return $"hostile: picture bomb peak {peak} MiB, refused in {WholeMs(hostile.PictureMs)}; config 10 MiB refused after {hostile.ConfigKiB} KiB";
        }
        finally
        {
            GrabOnlineValues.ConstValues = savedValues;
            Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, previous);
        }
    }

    private sealed record Outcome(double PictureMs, long ConfigKiB, double LongestFrameMs, int Frames);

    /// <summary>A scene with the message panel of the game and, when given an address, the configuration loader; stepped until both are done.</summary>
    private static Outcome Scene(HeadlessRunner runner, string pictureAddress, string? configAddress)
    {
        In_AppMessaging? messaging = null;
        RawImage? view = null;
        Texture2D? placeholder = null;
        runner.LoadScene("Hostile", _ =>
        {
            var canvas = Canvas.Create();
            var template = MessagePanel.Build(canvas.Transform);
            placeholder = template.Transform.Find(In_AppMessaging.ImageChild)!.GameObject.GetComponent<RawImage>()!.Texture;
            messaging = new GameObject("Messages").AddComponent<In_AppMessaging>();
            messaging.MessagePannel = template;
            messaging.Messages = [new GrabOnlineValues.In_AppMessage { Title = "پیام", Message = "متن", ButtonTitle = "باشه", ImageURL = pictureAddress }];
            if (configAddress is null) return;
            var loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
            loader.FirstEntryValues = BuiltInConstantValues.Create();
            loader.DataAddress = configAddress;
        });
        int logged = runner.Runtime.Log.Recent.Count;
        var clock = Stopwatch.StartNew();
        double pictureMs = -1, longest = 0;
        long configKiB = configAddress is null ? 0 : -1;
        int frames = 0;
        while ((pictureMs < 0 || configKiB < 0) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            long start = Stopwatch.GetTimestamp();
            runner.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
            view ??= Panel(messaging!);
            var lines = runner.Runtime.Log.Recent.Skip(logged).Select(e => e.Message).ToList();
            if (pictureMs < 0 && (lines.Any(l => l.StartsWith("In-app message picture not fetched")) || view is { } v && v.Texture != placeholder))
                pictureMs = clock.Elapsed.TotalMilliseconds;
            if (configKiB < 0 && lines.FirstOrDefault(l => l.StartsWith("Remote configuration")) is { } config)
                configKiB = RefusedAfter().Match(config) is { Success: true } m ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -2;
            Thread.Sleep(1);
        }
        if (pictureMs < 0 || configKiB == -1) throw new InvalidOperationException("the hostile downloads did not end within a minute");
        if (configKiB == -2) throw new InvalidOperationException("the 10 MiB configuration was not refused while read");
        return new Outcome(pictureMs, configKiB, longest, frames);
    }

    private static RawImage? Panel(In_AppMessaging messaging) => messaging.MessagePannel!.Transform.Parent!.Children
        .Where(t => t.GameObject != messaging.MessagePannel && t.Name == messaging.MessagePannel.Name)
        .Select(t => t.Find(In_AppMessaging.ImageChild)?.GameObject.GetComponent<RawImage>()).FirstOrDefault(v => v is not null);

    /// <summary>What the picture's data inflates to, counted as it streams (a whole 16000 × 16000 picture has 16000 rows of 48001 bytes).</summary>
    private static long InflatedBytes(byte[] png)
    {
        const int FirstData = 8 + 25 + 8; // signature, the header chunk, then the data chunk's length and type
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(FirstData - 8));
        using var rows = new System.IO.Compression.ZLibStream(new MemoryStream(png, FirstData, length), System.IO.Compression.CompressionMode.Decompress);
        var buffer = new byte[1 << 16];
        long total = 0;
        for (int read; (read = rows.Read(buffer)) > 0;) total += read;
        if (total != 16000L * (1 + 16000 * 3)) throw new InvalidOperationException($"the picture bomb inflates to {total} bytes, not to 16000 whole rows");
        return total;
    }

    /// <summary>The most resident memory the process has held (VmHWM), in MiB.</summary>
    private static long PeakResidentMiB()
    {
        const string Key = "VmHWM:";
        if (File.Exists("/proc/self/status"))
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(Key, StringComparison.Ordinal))
                    return long.Parse(line[Key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024);
    }

    private static string WholeMs(double ms) => ms.ToString("0", CultureInfo.InvariantCulture) + " ms";

    private static string Ms(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
}
