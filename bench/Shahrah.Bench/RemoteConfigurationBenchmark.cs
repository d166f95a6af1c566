/*
 * Times the configuration reader on a typical text and on a mostly damaged one, then the save of
 * the values, and last the loader itself on texts near the size limit. The first three go through
 * the shared measuring helper. The loader is a coroutine, so it is stepped by hand against an
 * in-process HTTP handler, which lets each resumption be timed as one frame without network or
 * waiting time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.State;

namespace Shahrah.Bench;

/// <summary>
/// Cost of taking in a configuration text: a typical text, one with many items mostly damaged, the cache
/// write, and the worst frame of the loader while it takes in texts of nearly the largest size it accepts.
/// </summary>
public sealed class RemoteConfigurationBenchmark : IBenchmark
{
    public string Name => "remote-config";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.Log.RecentCapacity = 16;
        var values = BuiltInConstantValues.Create();
        values.In_AppMessage = Enumerable.Range(0, 5).Select(i => new GrabOnlineValues.In_AppMessage
        {
            Title = "پیام " + i, ImageURL = "http://127.0.0.1/p.bmp", Message = new string('م', 200), ButtonTitle = "باشه",
        }).ToArray();
        var typical = RemoteConfigurationText.Compose(values);

        var many = new StringBuilder();
        // Of the 500 items, the 50 with i % 10 == 9 are whole records, the 250 even ones are JSON
        // cut off in the middle of an array, and the other 200 carry a different marker.
        for (int i = 0; i < 500; i++)
        {
            many.Append(RemoteConfigurationText.ItemSeparator);
            if (i % 10 == 9) many.Append(RemoteConfigurationText.ConstantValuesMarker).Append(JsonSaveSystem.ToJson(values));
            else if (i % 2 == 0) many.Append(RemoteConfigurationText.ConstantValuesMarker).Append("{\"RacePosRewards\":[1,2,");
            else many.Append("(Other)").Append(new string('x', 500));
        }
        var hostile = many.ToString();

        var parse = Measure.Run(() => Drain(typical), warmup: 500, runs: 5_000);
        var parseMany = Measure.Run(() => Drain(hostile), warmup: 5, runs: 50);
        var write = Measure.Run(() => JsonSaveSystem.SaveData("ConstantValues", values), warmup: 10, runs: 100);
        // Runs last and reuses the runner, whose scene it replaces with one holding the loader.
        var (frameP95, worstFrame, mostFrames) = LargestTexts(runner, values);
        return $"remote-config: typical text ({Encoding.UTF8.GetByteCount(typical)} B) read {Ms(parse.MeanMs)} ({Measure.Bytes(parse.BytesPerRun)}); " +
               $"500 items, 250 damaged ({Encoding.UTF8.GetByteCount(hostile) / 1024} KiB) read {Ms(parseMany.MeanMs)} (p95 {Ms(parseMany.P95Ms)}, {Measure.Bytes(parseMany.BytesPerRun)}); " +
               $"cache write {Ms(write.MeanMs)} (p95 {Ms(write.P95Ms)}); " +
               $"1 MiB texts taken in over at most {mostFrames} frames, frame p95 {Ms(frameP95)}, worst {Ms(worstFrame)}";
    }

    /// <summary>Texts just under the size limit, shaped to be slow: the loader's longest frame and most frames over them.</summary>
    private static (double p95Ms, double worstMs, int mostFrames) LargestTexts(HeadlessRunner runner, GrabOnlineValues.Constant_values values)
    {
        // Appends whole items until the next would pass the limit, so no item is cut. Size is
        // counted in UTF-8 bytes, not characters, as a Persian letter takes two bytes. An item
        // must not be empty, or the loop would not end.
        string Fill(Func<int, string> item)
        {
            var text = new StringBuilder();
            int bytes = 0;
            for (int i = 0; ; i++)
            {
                var next = item(i);
                bytes += Encoding.UTF8.GetByteCount(next);
                if (bytes > RemoteConfigurationText.MaxTextBytes) break;
                text.Append(next);
            }
            return text.ToString();
        }
        string Marked(string json) => RemoteConfigurationText.ItemSeparator + RemoteConfigurationText.ConstantValuesMarker + json;
        var full = JsonSaveSystem.ToJson(values);
        string[] texts =
        [
            Fill(i => Marked("{}")),                                    // the most records a text can make
            Fill(i => Marked($"{{\"ScoreBaseOnTime\":{i}}}")),           // many small usable items
            Fill(i => Marked("{\"RacePosRewards\":[1,2,")),             // many damaged items
            Fill(i => Marked("{\"RacePosRewards\":null}")),             // read whole, then rejected
            Fill(i => Marked(full)),                                    // whole records
            Fill(i => RemoteConfigurationText.ItemSeparator + "(Other)" + new string('x', 4000)),
        ];

        var server = new FixedBody();
        // The handler serves web requests until the transport is disposed at the end of the
        // method.
        using var transport = WebTransport.Use(server);
        var previous = Environment.GetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable);
        // Cleared for the length of the measurement, so a value set on the machine plays no part;
        // the finally block below puts it back.
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, null);
        GrabOnlineValues? loader = null;
        runner.LoadScene("Loader", _ => loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>());
        // One frame for the new component to start before its address is set and its routine is
        // driven by hand.
        runner.Step();
        loader!.DataAddress = "http://config.test/values";
        int most = 0;
        var all = new List<double>();
        try
        {
            for (int round = 0; round < 3; round++) // the first round warms up
                foreach (var text in texts)
                {
                    server.Body = text;
                    var routine = loader.LoadDataFromInternet();
                    // The first step runs the routine as far as the web request it yields. The
                    // cast below relies on that request being the first thing yielded.
                    routine.MoveNext();
                    var request = (WebRequest)routine.Current!;
                    // Frames are stepped until the answer is in. This wait is not timed, so the
                    // samples hold only the work of taking the text in.
                    while (!request.IsDone)
                    {
                        runner.Step();
                        Thread.Sleep(1);
                    }
                    int frames = 0;
                    bool more = true;
                    while (more)
                    {
                        long start = Stopwatch.GetTimestamp();
                        // Each call does the work the loader would do in one frame. The call that
                        // returns false did work as well, so it is timed and counted too.
                        more = routine.MoveNext();
                        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        frames++;
                        if (round > 0) all.Add(ms);
                    }
                    // Leaves the warm-up round out of the frame count, as the check above leaves
                    // it out of the samples.
                    if (round == 0) continue;
                    most = Math.Max(most, frames);
                }
        }
        finally
        {
            Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, previous);
        }
        all.Sort();
        // After sorting, the 95th percentile sits at the rounded-up rank less one, and the worst
        // frame is the last element.
        return (all[(int)Math.Ceiling(all.Count * 0.95) - 1], all[^1], most);
    }

    private sealed class FixedBody : HttpMessageHandler
    {
        /// <summary>
        /// Set before each request is started, so the answer carries the text being measured.
        /// </summary>
        public string Body = "";

        /// <summary>
        /// Answers any request with status 200 and the current body in a task that is already
        /// complete, so nothing goes over the network.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent(Body, Encoding.UTF8, "text/plain") });
    }

    private static void Drain(string text)
    {
        // Walks the sequence to its end, so that work done only as items are pulled is part of the
        // measured time.
        foreach (var _ in RemoteConfigurationText.ConstantValuesItems(text)) { }
    }

    private static string Ms(double ms) => ms.ToString(ms < 0.1 ? "0.0000" : "0.000", CultureInfo.InvariantCulture) + " ms";
}
